namespace TwelveYards.Game.Presentation;

/// <summary>The platform a vibration request is meant for.</summary>
public enum VibrationTarget { All = 0, Android = 1, IOS = 2 }
