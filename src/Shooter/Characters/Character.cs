namespace Shooter.Characters;

/// <summary>
/// The player character. This declaration only gives <see cref="Flow.App"/> a type to hold
/// until the character's own file takes its place; it carries no base type and no members
/// so that the full declaration can replace it without clashing.
/// </summary>
public partial class Character
{
}
