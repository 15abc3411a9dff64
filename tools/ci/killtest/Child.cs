using System.Diagnostics;

namespace Fieldstrike.KillTest;

/// <summary>Starts the saving child, lets it save for a while, and kills it with SIGKILL.</summary>
internal static class Child
{
    /// <returns>The last version the child reported whole, or a problem.</returns>
    public static (int Done, string? Problem) RunAndKill(string folder, TimeSpan saving)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(Child).Assembly.Location);
        start.ArgumentList.Add("--save-loop");
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start)!;
        var done = -1;
        var first = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, out var version))
            {
                Volatile.Write(ref done, version);
                first.Set();
            }
        };
        child.BeginOutputReadLine();
        // Wait for the first whole version so the kill lands in the saving loop, not in the start-up.
        if (!first.Wait(TimeSpan.FromSeconds(30)))
        {
            child.Kill();
            return (-1, "the saving child did not save within 30 s: " + child.StandardError.ReadToEnd());
        }
        Thread.Sleep(saving);
        child.Kill();
        child.WaitForExit();
        if (child.ExitCode != 137 && child.ExitCode != -1)
            return (-1, $"the saving child stopped by itself (exit {child.ExitCode}) before the kill");
        return (Volatile.Read(ref done), null);
    }
}
