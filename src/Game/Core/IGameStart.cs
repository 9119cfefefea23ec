/*
 * Start notification; StratumObject sets its started flag before relaying it.
 */
namespace TwelveYards.Game.Core;

public interface IGameStart { void GameStart(); }
