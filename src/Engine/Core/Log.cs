using System.Globalization;
using System.Text;

namespace TwelveYards.Engine;

public enum LogLevel { Info = 0, Warning = 1, Error = 2 }

/// <summary>
/// The engine's logger: one line per call, to the console and to a log file.
/// Listeners (tests, the in-game console) see every line with its level.
/// </summary>
public static class Log
{
    static StreamWriter? _file;
    static readonly object _gate = new();
    static bool _console = true;

    /// <summary>Every line goes to these listeners as well (after the console and the file).</summary>
    public static event Action<LogLevel, string>? Listeners;

    public static string? FilePath { get; private set; }

    /// <summary>While true, lines reach only the listeners (fast simulations that must not write per kick).</summary>
    public static bool Quiet;

    /// <summary>Turns console output on or off (tests keep it off to stay quiet).</summary>
    public static bool ConsoleEnabled { get => _console; set => _console = value; }

    /// <summary>Opens (appends to) the log file in <paramref name="directory"/>; later lines also go there.</summary>
    public static void OpenFile(string directory, string fileName = "twelve-yards.log")
    {
        lock (_gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(directory);
                FilePath = Path.Combine(directory, fileName);
                RotateIfLarge(FilePath);
                var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                FilePath = null;
                Console.Error.WriteLine("[log] could not open the log file in " + directory + ": " + e.Message);
            }
        }
    }

    static void RotateIfLarge(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > 4 * 1024 * 1024)
            File.Move(path, path + ".1", overwrite: true);
    }

    public static void CloseFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        message ??= string.Empty;
        lock (_gate)
        {
            string tag = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
            if (!Quiet && (_console || _file != null))
            {
                string line = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + tag + " " + message;
                if (_console)
                {
                    if (level == LogLevel.Info) Console.Out.WriteLine(line);
                    else Console.Error.WriteLine(line);
                }
                try { _file?.WriteLine(line); }
                catch (IOException) { _file = null; }
            }
        }
        Listeners?.Invoke(level, message);
    }
}
