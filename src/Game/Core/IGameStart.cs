using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Core;

public interface IGameStart { void GameStart(); }
