/*
 * Finds the built game and runs it as a child process with both output streams captured. Locate
 * supplies the dll path, Start launches it and leaves reading, waiting and disposal to the caller,
 * and Run builds on Start to wait with a time limit and return the texts and code together.
 */
using System.Diagnostics;

namespace Rollway.Tools.Reliability;

/// <summary>The built game (src/App/bin/Debug/net10.0/Rollway.dll) and how to start it.</summary>
internal static class GameBinary
{
    /// <summary>ROLLWAY_GAME names another build (a copy, so a long attack survives rebuilding).</summary>
    public static string Locate()
    {
        if (Environment.GetEnvironmentVariable("ROLLWAY_GAME") is { Length: > 0 } given) return Path.GetFullPath(given);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var dll = Path.Combine(dir.FullName, "src", "App", "bin", "Debug", "net10.0", "Rollway.dll");
            if (File.Exists(dll)) return dll;
        }
        throw new FileNotFoundException("Build the game first: dotnet build Rollway.slnx");
    }

    public static Process Start(string dll, IEnumerable<string> args, IDictionary<string, string>? env = null, string? wrapper = null)
    {
        var psi = new ProcessStartInfo(wrapper ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With a wrapper the command line becomes wrapper, dotnet, dll, args, so the wrapper is
        // what starts the runtime.
        if (wrapper is not null) psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return Process.Start(psi)!;
    }

    /// <summary>Runs to the end; output and error text, and the exit code (128 + signal when killed by one).</summary>
    public static (int Code, string Out, string Err) Run(string dll, IEnumerable<string> args, IDictionary<string, string>? env = null, string? wrapper = null, int timeoutMs = 120_000)
    {
        using var p = Start(dll, args, env, wrapper);
        // Both pipes are drained while the game runs; waiting first could hang, since a child
        // blocks once a pipe it writes to is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // Takes the whole process tree, so a game started under a wrapper dies too and the
            // pipes can close, which the reads below wait for.
            p.Kill(true);
            p.WaitForExit();
            return (-1, stdout.Result, stderr.Result + "\n(timed out)");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
