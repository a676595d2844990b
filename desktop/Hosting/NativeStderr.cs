using Brinewake.Engine;

namespace Brinewake.Desktop.Hosting;

/// <summary>
/// Runs a native call with the process's stderr pointed at a temporary file, then writes what it printed to the
/// log as info lines. Native libraries (the sound system's, for one) print their complaints straight to stderr;
/// they belong in the log file, not on the console.
/// </summary>
internal static class NativeStderr
{
    private const int StandardError = 2;

    /// <summary>Runs <paramref name="call"/>; what it printed on stderr goes to the log, each line after <paramref name="prefix"/>.</summary>
    public static void IntoLog(string prefix, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (!NativeLibc.Available) { call(); return; }

        string path;
        FileStream file;
        try
        {
            path = Path.Combine(Path.GetTempPath(), $"brinewake-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
            file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 4096, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"{prefix}: stderr not captured ({e.Message})");
            call();
            return;
        }

        using (file)
        {
            Console.Error.Flush();
            int saved = NativeLibc.Dup(StandardError);
            bool redirected = saved >= 0 && NativeLibc.Dup2((int)file.SafeFileHandle.DangerousGetHandle(), StandardError) >= 0;
            try
            {
                call();
            }
            finally
            {
                if (redirected) NativeLibc.Dup2(saved, StandardError);
                if (saved >= 0) NativeLibc.Close(saved);
            }
            if (!redirected) return;
            file.Position = 0;
            using var reader = new StreamReader(file, leaveOpen: true);
            while (reader.ReadLine() is { } line)
                if (line.Length > 0) Log.Info($"{prefix}: {line}");
        }
    }
}
