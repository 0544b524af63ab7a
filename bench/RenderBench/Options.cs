namespace RenderBench;

/// <summary>Command-line options of the render benchmark.</summary>
internal sealed class Options
{
    public int Frames { get; private set; } = 600;

    public int WarmUp { get; private set; } = 30;

    /// <summary>Also run the bare raylib loop and print the ratio.</summary>
    public bool Bare { get; private set; }

    /// <summary>Mark nothing static, so the engine draws every piece on its own like the bare loop.</summary>
    public bool Dynamic { get; private set; }

    /// <summary>Draw depth first, to see what the pre-pass saves or costs.</summary>
    public bool Prepass { get; private set; }

    /// <summary>The scene layer's render scale (1 is the window's resolution).</summary>
    public float Scale { get; private set; } = 1f;

    public string? Screenshot { get; private set; }

    /// <summary>The measured frame the screenshot is taken of.</summary>
    public int ScreenshotFrame { get; private set; }

    public string? BareScreenshot => Screenshot is null ? null : Path.ChangeExtension(Screenshot, null) + "-bare.png";

    public static Options? Parse(string[] args, TextWriter error)
    {
        var options = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--bare":
                    options.Bare = true;
                    break;
                case "--dynamic":
                    options.Dynamic = true;
                    break;
                case "--prepass":
                    options.Prepass = true;
                    break;
                case "--scale" when i + 1 < args.Length && float.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out float scale) && scale > 0f:
                    options.Scale = scale;
                    i++;
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out int frames) && frames > 0:
                    options.Frames = frames;
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    options.Screenshot = args[++i];
                    break;
                case "--screenshot-frame" when i + 1 < args.Length && int.TryParse(args[i + 1], out int shotFrame) && shotFrame >= 0:
                    options.ScreenshotFrame = shotFrame;
                    i++;
                    break;
                case "--help":
                    error.WriteLine("RenderBench [--bare] [--dynamic] [--prepass] [--scale F] [--frames N] [--screenshot FILE.png] [--screenshot-frame N]");
                    return null;
                default:
                    error.WriteLine($"Unknown option '{args[i]}'; try --help.");
                    return null;
            }
        }

        return options;
    }
}
