using System.Globalization;
using System.Text.Unicode;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>A reusable NUL-terminated UTF-8 line for raylib's text calls, so per-frame text does not allocate a string.</summary>
internal sealed class Utf8Line
{
    private readonly byte[] bytes;

    public Utf8Line(int capacity = 256) => bytes = new byte[capacity];

    public int Length { get; private set; }

    /// <summary>Where to format the text (e.g. with <see cref="Utf8.TryWrite(Span{byte}, IFormatProvider?, ref Utf8.TryWriteInterpolatedStringHandler, out int)"/>); then <see cref="Commit"/>.</summary>
    public Span<byte> Buffer => bytes.AsSpan(0, bytes.Length - 1);

    public static IFormatProvider Invariant => CultureInfo.InvariantCulture;

    public void Commit(int written) => Finish(Math.Clamp(written, 0, bytes.Length - 1));

    public void Set(string text)
    {
        // A text too long is cut at a whole character.
        Utf8.FromUtf16(text, bytes.AsSpan(0, bytes.Length - 1), out _, out int written);
        Finish(written);
    }

    public unsafe void Draw(int x, int y, int size, Raylib_cs.Color color)
    {
        fixed (byte* text = bytes)
        {
            RaylibApi.DrawText((sbyte*)text, x, y, size, color);
        }
    }

    public unsafe int Measure(int size)
    {
        fixed (byte* text = bytes)
        {
            return RaylibApi.MeasureText((sbyte*)text, size);
        }
    }

    private void Finish(int written)
    {
        Length = written;
        bytes[written] = 0;
    }
}
