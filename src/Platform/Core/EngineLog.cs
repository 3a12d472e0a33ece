namespace Groundworks.Platform.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, long Frame);

/// <summary>
/// The engine log: every diagnostic line of the game. Lines go to the log file in the data folder
/// (when one is set) and to an in-memory list that tests read, word for word. When echoing, the
/// console gets the warnings, the errors and the notices (lines a player needs, such as where a
/// screenshot went); the game's other lines reach it only when <see cref="EchoInfo"/> is on (the
/// desktop's --verbose), so a real warning is not lost among them. Control characters are
/// escaped on the console and in the file, and the continuation lines of a multi-line text are
/// indented, so no text written to the log can pass for a line of its own.
/// </summary>
public sealed class EngineLog : IDisposable
{
    /// <summary>Lines kept in memory: the last two or three rounds of the five levels (some twenty
    /// minutes of play), what a bug report needs; the file keeps every line. Once full, the oldest
    /// quarter goes, so hours of play hold memory flat after the first round or two.</summary>
    public const int MaxKept = 1_000;
    readonly List<LogLine> lines = new();
    readonly Func<long> frame;
    StreamWriter? file;

    internal EngineLog(Func<long> frame) => this.frame = frame;

    /// <summary>Echo warnings, errors and notices to the console (errors to standard error).</summary>
    public bool Echo { get; set; }

    /// <summary>With <see cref="Echo"/>: echo the diagnostic lines too.</summary>
    public bool EchoInfo { get; set; }

    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>The texts of all kept lines, oldest first.</summary>
    public IEnumerable<string> Texts => lines.Select(l => l.Text);

    public event Action<LogLine>? Written;

    /// <summary>A diagnostic line: in the log and its file; on the console only with <see cref="EchoInfo"/>.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>An ordinary line a player needs to see (a screenshot's file, how a run ended):
    /// logged like <see cref="Info"/>, and echoed whenever the log echoes.</summary>
    public void Notice(string text) => Write(LogLevel.Info, text, toConsole: true);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text) => Write(level, text, toConsole: level != LogLevel.Info);

    void Write(LogLevel level, string text, bool toConsole)
    {
        var line = new LogLine(level, text ?? "", frame());
        if (lines.Count >= MaxKept) lines.RemoveRange(0, MaxKept / 4);
        lines.Add(line);
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        string output = file != null || Echo ? prefix + LogText.ForOutput(line.Text) : "";
        if (Echo && (toConsole || EchoInfo))
        {
            var w = level == LogLevel.Error ? Console.Error : Console.Out;
            w.WriteLine(output);
        }
        if (file != null)
        {
            try
            {
                file.WriteLine(output);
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
            Warning($"Log file {path} cannot be written ({ex.Message}); the log is kept in memory only (warnings and errors still reach the console).");
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
