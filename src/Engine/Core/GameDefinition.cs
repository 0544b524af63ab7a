using Engine.Hosting;
using Engine.Input;

namespace Engine.Core;

/// <summary>
/// What the engine is told about a game: its tags and layers, its input actions, how its content is installed into a
/// world (resource loaders, content binders, report sections) and how its own static state starts over. Every host
/// builds its world from one (<see cref="GameHost"/>), so two worlds never share tags, layers, bindings or random state.
/// </summary>
public sealed class GameDefinition
{
    /// <summary>No game: the engine's own tags, layers and actions only.</summary>
    public static GameDefinition Bare { get; } = new() { Name = "engine" };

    public string Name { get; init; } = "game";

    /// <summary>The game's tags, added to the engine's (Untagged, MainCamera, EditorOnly).</summary>
    public IReadOnlyList<string> Tags { get; init; } = Array.Empty<string>();

    /// <summary>The game's layer slots (8 to 31) and their names.</summary>
    public IReadOnlyDictionary<int, string> Layers { get; init; } = new Dictionary<int, string>();

    /// <summary>Adds the game's actions to the engine's own (the movement axes, Back, Submit, Fullscreen, Diagnostics).</summary>
    public Action<InputBindings>? AddActions { get; init; }

    /// <summary>Connects a new world to its content (resource loaders and content binders) and adds the game's report sections.</summary>
    public Action<World, RunReport>? Install { get; init; }

    /// <summary>Puts the game's static state (progress fields, cached configuration…) back to how a fresh program starts.</summary>
    public Action? ResetStatics { get; init; }

    /// <summary>A new table of every action: the engine's, then the game's.</summary>
    public InputBindings CreateBindings()
    {
        InputBindings bindings = InputBindings.CreateEngineDefaults();
        AddActions?.Invoke(bindings);
        return bindings;
    }
}
