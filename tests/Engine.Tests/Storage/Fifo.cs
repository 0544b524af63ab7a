using System.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>Makes named pipes for the tests of readers that must not block on one.</summary>
internal static class Fifo
{
    public static void Make(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
