using Engine.Raylib.Platform;

namespace FindingMartin.Desktop;

/// <summary>The program: the launcher decides what to run; the window, when wanted, is the Raylib host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LibcDirectorySync.Install();
        return FindingMartin.Core.Launch.GameProgram.Run(args, WindowRun.Run);
    }
}
