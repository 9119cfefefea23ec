/*
 * Selects the engine log call in LogExtension.Log, where Normal is the default.
 */
namespace TwelveYards.Game.Core;

public enum LogType { Normal = 0, Warning = 1, Error = 2 }
