using Engine.Scene;

namespace Shooter.Economy;

/// <summary>
/// A dropped coin. Without behaviour for now: it is the element type of the coin pool
/// until coins are written.
/// </summary>
public partial class Coin : Behaviour
{
}
