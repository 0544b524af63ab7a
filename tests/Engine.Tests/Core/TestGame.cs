using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Core;

/// <summary>A small game for the engine's tests: a few tags, layers and actions of its own on top of the engine's.</summary>
internal static class TestGame
{
    public static GameDefinition Definition { get; } = new()
    {
        Name = "engine tests",
        Tags = new[] { "FxEnemy", "Player", "Wall" },
        Layers = new Dictionary<int, string> { [8] = "DoorTrigger", [9] = "Props", [10] = "Enemy" },
        AddActions = b =>
        {
            b.Add(new ButtonBinding("Jump", new[] { Key.Space }, new[] { GamepadButton.A }, "jump"));
            b.Add(new ButtonBinding("Interact", new[] { Key.E }, new[] { GamepadButton.X }, "interact"));
        },
    };

    public static InputBindings Bindings() => Definition.CreateBindings();
}
