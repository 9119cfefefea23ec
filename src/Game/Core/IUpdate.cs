/*
 * Update notification, which StratumObject relays without checking its started flag.
 */
namespace TwelveYards.Game.Core;

public interface IUpdate { void IUpdate(); }
