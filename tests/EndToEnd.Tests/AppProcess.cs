/*
 * Starts Rollway.dll from the test output folder under the dotnet host, gives it a fresh data
 * directory, and returns its exit code with both output streams.
 */
using System.Diagnostics;

namespace Rollway.EndToEnd.Tests;

/// <summary>Runs the built game as its own process, as a player's shell would.</summary>
internal static class AppProcess
{
    public static (int Code, string Out, string Err) Run(IDictionary<string, string?>? env, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Rollway.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var dataDir = Directory.CreateTempSubdirectory("rollway-e2e-").FullName;
        psi.Environment["ROLLWAY_DATA_DIR"] = dataDir;
        // Set after the data directory, so a caller's own ROLLWAY_DATA_DIR wins.
        if (env != null)
            foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs, because a child that fills an unread pipe
        // blocks and would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not exit within two minutes");
        }
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
