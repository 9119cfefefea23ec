/*
 * Picks the haptic call VibrationMng.Play makes; Normal and Alert act alike.
 */
namespace TwelveYards.Game.Presentation;

public enum VibrationType { Normal = 0, Haptic = 1, Alert = 2 }
