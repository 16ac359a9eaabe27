using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Scenes;

/// <summary>A marker component on the pizza table; it does nothing itself.</summary>
public sealed class PizzaScene : Behaviour
{
}
