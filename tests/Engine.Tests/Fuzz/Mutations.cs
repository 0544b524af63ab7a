using System.Text;
using CsCheck;

namespace Engine.Tests.Fuzz;

/// <summary>
/// Damaged copies of a good file, as a hostile tester makes them: bytes flipped or set to edge values, runs deleted,
/// copied or cut off, and tokens of the file's own language inserted, a few changes at a time. CsCheck shrinks a failing
/// case to the fewest, smallest changes.
/// </summary>
internal static class Mutations
{
    private static readonly byte[] EdgeBytes = [0x00, 0x0A, 0x0D, 0x1B, 0x22, 0x27, 0x5C, 0x7F, 0x80, 0xC3, 0xFE, 0xFF];

    public static Gen<byte[]> Of(byte[] seed, params string[] tokens)
    {
        byte[][] tokenBytes = tokens.Select(Encoding.UTF8.GetBytes).ToArray();
        Gen<(int Kind, int At, int Length, int Pick)> change = Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Int[1, 64], Gen.Int[0, 1 << 16]);
        return change.Array[1, 3].Select(changes => Apply(seed, changes, tokenBytes));
    }

    public static Gen<string> OfText(string seed, params string[] tokens)
        => Of(Encoding.UTF8.GetBytes(seed), tokens).Select(bytes => Encoding.UTF8.GetString(bytes));

    private static byte[] Apply(byte[] seed, (int Kind, int At, int Length, int Pick)[] changes, byte[][] tokens)
    {
        var bytes = new List<byte>(seed);
        foreach ((int kind, int at, int length, int pick) in changes)
        {
            int position = bytes.Count == 0 ? 0 : at % (bytes.Count + 1);
            int run = Math.Min(length, bytes.Count - position);
            switch (kind)
            {
                case 0 when position < bytes.Count:
                    bytes[position] ^= (byte)(1 << (pick % 8));
                    break;
                case 1 when position < bytes.Count:
                    bytes[position] = EdgeBytes[pick % EdgeBytes.Length];
                    break;
                case 2:
                    bytes.RemoveRange(position, run);
                    break;
                case 3:
                    bytes.InsertRange(position, bytes.GetRange(position, run).ToArray());
                    break;
                case 4 when tokens.Length > 0:
                    // A token repeated a few times: nesting, runs of aliases, long lines.
                    byte[] token = tokens[pick % tokens.Length];
                    int repeat = 1 + (pick >> 8) % (length < 60 ? 1 : 200);
                    bytes.InsertRange(position, Enumerable.Repeat(token, repeat).SelectMany(t => t));
                    break;
                case 5:
                    bytes.RemoveRange(position, bytes.Count - position);
                    break;
            }
        }

        return bytes.ToArray();
    }
}

/// <summary>How long the fuzz tests run: a few hundred cases each in the normal run; FUZZ_SECONDS=N runs each for N seconds.</summary>
internal static class FuzzBudget
{
    public static int Seconds => int.TryParse(Environment.GetEnvironmentVariable("FUZZ_SECONDS"), out int seconds) && seconds > 0 ? seconds : -1;

    /// <summary>
    /// Runs one case on its own thread and fails, naming the case, when it takes longer than a few seconds: a reader that
    /// loops for ever must fail the test, not hang the run (the looping thread is left behind; the run ends with the test).
    /// </summary>
    public static void WithinTime(Action check, Func<string> describe)
    {
        var task = Task.Run(check);
        if (!task.Wait(TimeSpan.FromSeconds(10)))
        {
            throw new TimeoutException("the reader did not return within 10 s on " + describe());
        }

        task.GetAwaiter().GetResult();
    }

    /// <summary>Runs <paramref name="check"/> over the generator within the budget, on one thread (the readers touch files), and returns the cases run.</summary>
    public static long Run<T>(Gen<T> gen, Action<T> check, int iterations, Func<T, string>? print = null)
    {
        long cases = 0;
        gen.Sample(
            value =>
            {
                Interlocked.Increment(ref cases);
                check(value);
            },
            iter: Seconds > 0 ? -1 : iterations,
            time: Seconds,
            threads: 1,
            print: print);
        return cases;
    }
}
