/*
 * Joins a label and a value into one line of text, which Log sends to the engine log at the chosen
 * level.
 */
using System.Globalization;

namespace TwelveYards.Game.Core;

/// <summary>One log line for a value behind a front text: "front : value".</summary>
public static class LogExtension
{
    public static void Log<T>(T value, string frontTest, LogType logType = LogType.Normal)
    {
        string line = Format(value, frontTest);
        switch (logType)
        {
            case LogType.Warning: Engine.Log.Warning(line); break;
            case LogType.Error: Engine.Log.Error(line); break;
            // Normal lands here, and so would a number outside the enum.
            default: Engine.Log.Info(line); break;
        }
    }

    public static string Format<T>(T value, string frontTest)
    {
        // Invariant culture keeps the decimal point on any machine: 0.5f gives 0.5, not 0,5.
        string text = value switch
        {
            null => "",
            bool b => b ? "True" : "False",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
        return (frontTest ?? "") + " : " + text;
    }
}
