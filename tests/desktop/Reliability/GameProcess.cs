using System.Diagnostics;
using System.Text;

namespace Brinewake.Desktop.Tests.Reliability;

/// <summary>The built game run as a child process, headless, its output kept.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process mProcess;
    private readonly StringBuilder mError = new();

    private GameProcess(Process process) => mProcess = process;

    /// <summary>Starts the game beside the tests' own build (the test project references it) with these options.</summary>
    public static GameProcess Start(params string[] args)
    {
        string folder = AppContext.BaseDirectory;
        string host = Path.Combine(folder, OperatingSystem.IsWindows() ? "Brinewake.Desktop.exe" : "Brinewake.Desktop");
        ProcessStartInfo start;
        if (File.Exists(host))
        {
            start = new ProcessStartInfo(host);
        }
        else
        {
            start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
            start.ArgumentList.Add(Path.Combine(folder, "Brinewake.Desktop.dll"));
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.Environment.Remove("BRINEWAKE_PREFS");
        // The game asks the runtime to optimise hot code from the first frame, which makes its start
        // slower by a third; these runs are all start, so they take the runtime's usual setting.
        start.Environment["DOTNET_TC_CallCountingDelayMs"] = "100";

        var game = new GameProcess(new Process { StartInfo = start });
        game.mProcess.OutputDataReceived += static (_, _) => { }; // the ads' chatter
        game.mProcess.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (game.mError) game.mError.AppendLine(e.Data);
        };
        game.mProcess.Start();
        game.mProcess.BeginOutputReadLine();
        game.mProcess.BeginErrorReadLine();
        return game;
    }

    /// <summary>The process id, which names the temporary files its saves write.</summary>
    public int Id => mProcess.Id;

    /// <summary>What the game wrote to its error stream (its warnings) so far.</summary>
    public string Errors
    {
        get { lock (mError) return mError.ToString(); }
    }

    /// <summary>Ends it as a crash or a power cut would: SIGKILL on Unix, at once, nothing run on the way out.</summary>
    public void Kill()
    {
        mProcess.Kill(entireProcessTree: false); // nothing happens when it has ended already
        mProcess.WaitForExit();
    }

    /// <summary>Waits for it to end by itself; its exit code, or null when it did not end in time (it is then killed).</summary>
    public async Task<int?> ExitAsync(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await mProcess.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            Kill();
            return null;
        }
        mProcess.WaitForExit(); // and its output has been read
        return mProcess.ExitCode;
    }

    public void Dispose()
    {
        if (!mProcess.HasExited) Kill();
        mProcess.Dispose();
    }
}
