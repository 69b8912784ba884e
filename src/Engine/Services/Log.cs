/*
 * Turns each message into one timestamped line and sends it to the console and, while one is open,
 * a log file. The level shorthands all go through Write, which calls listeners first and then
 * writes under the gate that OpenFile and CloseFile also take. Lines logged before OpenFile or
 * after CloseFile miss the file.
 */
namespace Tobbins.Engine.Services;

/// <summary>
/// Declaration order matters: Write compares levels with &gt;=, so they must stay sorted by
/// severity.
/// </summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The game's log: to the console and a log file in the data folder; tests can listen in.</summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;

    public static LogLevel consoleLevel = LogLevel.Info;
    public static bool toConsole = true;

    /// <summary>Every line logged, for tests and the in-game console.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            try
            {
                file = new StreamWriter(AtomicFile.OpenAppend(path)) { AutoFlush = true };
            }
            catch (Exception ex)
            {
                // The old writer is already disposed; left in place, it would make the next Write
                // throw.
                file = null;
                Console.Error.WriteLine($"log file {path} not opened: {ex.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception ex, string where) => Write(LogLevel.Error, $"{where}: {ex}");

    /// <summary>
    /// Listeners run on the calling thread, outside the gate, and get messages of any level.
    /// </summary>
    public static void Write(LogLevel level, string message)
    {
        // A faulty listener must not turn a log line into a failure of the caller.
        try { Written?.Invoke(level, message); }
        catch (Exception ex) { Console.Error.WriteLine($"log listener failed: {ex.Message}"); }
        lock (gate)
        {
            string line = $"{DateTime.UtcNow:HH:mm:ss.fff} {Tag(level)} {message}";
            // The threshold limits only the console: at Info, a Debug line still reaches the file.
            if (toConsole && level >= consoleLevel)
            {
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            file?.WriteLine(line);
        }
    }

    private static string Tag(LogLevel l) => l switch
    {
        LogLevel.Debug => "DBG",
        LogLevel.Info => "INF",
        LogLevel.Warning => "WRN",
        _ => "ERR",
    };
}
