/*
 * Revive notification, which StratumObject relays without touching its started flag.
 */
namespace TwelveYards.Game.Core;

public interface IRevive { void Revive(); }
