namespace Groundworks.Platform.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, long Frame);

/// <summary>
/// The engine log: every diagnostic line of the game. Lines go to standard output (when echoing),
/// to a log file in the data folder (when one is set), and to an in-memory list that tests read.
/// </summary>
public sealed class EngineLog : IDisposable
{
    const int MaxKept = 20_000;
    readonly List<LogLine> lines = new();
    readonly Func<long> frame;
    StreamWriter? file;

    internal EngineLog(Func<long> frame) => this.frame = frame;

    /// <summary>Echo lines to standard output.</summary>
    public bool Echo { get; set; }

    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>The texts of all kept lines, oldest first.</summary>
    public IEnumerable<string> Texts => lines.Select(l => l.Text);

    public event Action<LogLine>? Written;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text ?? "", frame());
        if (lines.Count >= MaxKept) lines.RemoveRange(0, MaxKept / 4);
        lines.Add(line);
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        if (Echo)
        {
            var w = level == LogLevel.Error ? Console.Error : Console.Out;
            w.WriteLine(prefix + line.Text);
        }
        if (file != null)
        {
            try
            {
                file.WriteLine(prefix + line.Text);
            }
            catch (IOException)
            {
                file = null; // a full disk must not stop the game
            }
        }
        Written?.Invoke(line);
    }

    /// <summary>Number of lines whose text is exactly this.</summary>
    public int Count(string exactText) => lines.Count(l => l.Text == exactText);

    public bool Contains(string exactText) => lines.Any(l => l.Text == exactText);

    public void Clear() => lines.Clear();

    /// <summary>Starts writing to a file (the previous run's file is kept as .1).</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warning($"Log file {path} cannot be written ({ex.Message}); logging to the console only.");
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
