using System.Numerics;
using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>A dive direction of the keeper buttons.</summary>
public enum DiveDirection { Left, Centre, Right }
