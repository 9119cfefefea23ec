/*
 * End notification that StratumObject relays to its children in attachment order.
 */
namespace TwelveYards.Game.Core;

public interface IGameEnd { void GameEnd(); }
