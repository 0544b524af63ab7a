using System.Globalization;
using System.Numerics;

namespace RenderBench;

/// <summary>A level to measure and, optionally, where its camera stands (else where the level puts it).</summary>
internal readonly record struct BenchScene(string Name, Vector3? Eye, float YawDegrees)
{
    /// <summary>NAME or NAME@X,Y,Z,YAW (metres and degrees).</summary>
    public static BenchScene? Parse(string text)
    {
        int at = text.IndexOf('@', StringComparison.Ordinal);
        if (at < 0)
        {
            return new BenchScene(text, null, 0f);
        }

        string[] parts = text[(at + 1)..].Split(',');
        var values = new float[4];
        if (parts.Length != 4 || !parts.Select((p, i) => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out values[i])).All(ok => ok))
        {
            return null;
        }

        return new BenchScene(text[..at], new Vector3(values[0], values[1], values[2]), values[3]);
    }

    /// <summary>A file-name-safe label: the name, and the place when one is given.</summary>
    public string Label => Eye is { } eye ? FormattableString.Invariant($"{Name}-{eye.X:0.#}_{eye.Y:0.#}_{eye.Z:0.#}") : Name;

    public override string ToString() => Eye is { } eye ? FormattableString.Invariant($"{Name} at ({eye.X:0.#}, {eye.Y:0.#}, {eye.Z:0.#}) facing {YawDegrees:0}°") : Name;
}

/// <summary>Command-line options of the render benchmark.</summary>
internal sealed class Options
{
    public const string Usage =
        "RenderBench [--scene NAME[@X,Y,Z,YAW]]... [--frames N] [--block N] [--warmup N] [--content DIR] [--light-cache DIR] [--no-bake] [--no-screen-look] [--covered] [--shots DIR]\n"
        + "  Each level runs as in the game (world ticks, 3D view, UI) in blocks interleaved with a bare raylib loop drawing\n"
        + "  the same meshes with the general scene shader, one draw per renderer, seen from the same camera.";

    public List<BenchScene> Scenes { get; } = new();

    /// <summary>Measured frames per side and level.</summary>
    public int Frames { get; private set; } = 240;

    /// <summary>Frames in a row of one side before the other takes over.</summary>
    public int Block { get; private set; } = 30;

    // Long enough for a level's opening fade to be over.
    public int WarmUp { get; private set; } = 240;

    public string? ContentDirectory { get; private set; }

    /// <summary>Measure the engine's frames with a screen over the view (as the game-over screen or a menu).</summary>
    public bool Covered { get; private set; }

    /// <summary>Show the view with a neutral screen look.</summary>
    public bool NoScreenLook { get; private set; }

    /// <summary>Draw without baked light: every surface lights itself per pixel.</summary>
    public bool NoBake { get; private set; }

    /// <summary>Where baked light is kept between runs; none means every level bakes afresh.</summary>
    public string? LightCache { get; private set; }

    /// <summary>Where a picture of each side's first measured frame is written.</summary>
    public string? ShotsDirectory { get; private set; }

    public static Options? Parse(string[] args, TextWriter error)
    {
        var options = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--scene" when next is not null && BenchScene.Parse(next) is { } scene:
                    options.Scenes.Add(scene);
                    i++;
                    break;
                case "--frames" when int.TryParse(next, out int frames) && frames > 0:
                    options.Frames = frames;
                    i++;
                    break;
                case "--block" when int.TryParse(next, out int block) && block > 0:
                    options.Block = block;
                    i++;
                    break;
                case "--warmup" when int.TryParse(next, out int warmUp) && warmUp >= 0:
                    options.WarmUp = warmUp;
                    i++;
                    break;
                case "--content" when next is not null:
                    options.ContentDirectory = next;
                    i++;
                    break;
                case "--covered":
                    options.Covered = true;
                    break;
                case "--no-screen-look":
                    options.NoScreenLook = true;
                    break;
                case "--no-bake":
                    options.NoBake = true;
                    break;
                case "--light-cache" when next is not null:
                    options.LightCache = next;
                    i++;
                    break;
                case "--shots" when next is not null:
                    options.ShotsDirectory = next;
                    i++;
                    break;
                case "--help":
                    error.WriteLine(Usage);
                    return null;
                default:
                    error.WriteLine($"Unknown or incomplete option '{args[i]}'; try --help.");
                    return null;
            }
        }

        return options;
    }
}
