/*
 * Starts an outside program, feeds it optional bytes and returns its standard output as bytes,
 * turning failures into exceptions. Program calls Require up front so that a missing program is
 * reported once with its package name, and ClipWriter then uses Run for each encode.
 */
using System.Diagnostics;

namespace SoundForge.Forge;

/// <summary>Runs the two outside programs the forge uses (oggenc, espeak-ng) with argument lists, never a shell string.</summary>
public static class Tools
{
    public static byte[] Run(string program, IEnumerable<string> arguments, byte[]? standardInput = null)
    {
        // Redirecting the streams requires UseShellExecute to be false. Input is redirected only
        // when there are bytes to send.
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = standardInput is not null,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            // A start failure gets its own type so that Require can tell it from a non-zero exit,
            // which is an InvalidOperationException.
            throw new ToolMissingException(program, error);
        }

        using (process)
        {
            // Both output pipes are drained in the background before any input is written.
            // Otherwise a full pipe could block the child while this thread is blocked writing to
            // it.
            Task<string> errors = process.StandardError.ReadToEndAsync();
            using var output = new MemoryStream();
            Task copy = process.StandardOutput.BaseStream.CopyToAsync(output);
            if (standardInput is not null)
            {
                process.StandardInput.BaseStream.Write(standardInput);
                // Closing the pipe signals end of input; a child that reads to the end would
                // otherwise wait forever, and so would copy.Wait.
                process.StandardInput.Close();
            }

            copy.Wait();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{program} failed (exit {process.ExitCode}): {errors.Result.Trim()}");
            }

            return output.ToArray();
        }
    }

    public static void Require(string program, string package)
    {
        try
        {
            Run(program, ["--version"]);
        }
        catch (ToolMissingException)
        {
            throw new ToolMissingException(program, package);
        }
    }
}

public sealed class ToolMissingException : Exception
{
    public ToolMissingException(string program, Exception inner)
        : base($"'{program}' was not found on PATH.", inner)
    {
    }

    public ToolMissingException(string program, string package)
        : base($"'{program}' was not found on PATH; install the Debian package {package} (apt-get install {package}).")
    {
    }
}
