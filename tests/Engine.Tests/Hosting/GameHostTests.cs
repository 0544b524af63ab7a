/*
 * Checks how a headless host joins the engine with a game definition, how input answers to unknown
 * names, and in what order frame hooks run. The first three tests look at services, bindings and
 * log lines, and the last drives a bare World by a single tick. Tests that need the game's own
 * tags, layers and actions pass TestGame.Definition.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.Hosting;

public class GameHostTests
{
    [Fact]
    public void TheHostBuildsItsWorldFromTheGameDefinition()
    {
        using var host = new HeadlessHost(new CodeContent(), seed: 9, game: TestGame.Definition);

        Assert.Same(TestGame.Definition, host.World.Game);
        Assert.True(Tags.IsDefined("FxEnemy"));
        Assert.Equal(9, Layers.NameToLayer("Props"));
        Assert.Equal(9, Rng.CurrentSeed);
        Assert.NotNull(host.Input.Bindings.Button("Interact"));
        // Interact comes from the game and Back from the engine's defaults, so both sets must be
        // present together.
        Assert.NotNull(host.Input.Bindings.Button("Back"));
        Assert.Same(host.Input, host.World.Services.Get<InputSystem>());
        Assert.NotNull(host.World.Services.Get<PhysicsWorld>());
        Assert.NotNull(host.World.Services.Get<UiSystem>());
        Assert.NotNull(host.World.Services.Get<AudioMixer>());
    }

    [Fact]
    public void WithoutAGameTheEngineHasOnlyItsOwnActions()
    {
        InputBindings engine = InputBindings.CreateEngineDefaults();

        Assert.Equal(["Back", "Submit", "Fullscreen", "Diagnostics", "Horizontal", "Vertical"], engine.Names);
    }

    [Fact]
    public void AnUnknownActionIsLoggedOnceAndThrowsUnderTest()
    {
        var log = new List<string>();
        using var host = new HeadlessHost(new CodeContent(), game: TestGame.Definition, log: log);
        host.Step();

        Assert.False(host.Input.GetButtonDown("Dance"));
        Assert.False(host.Input.GetButton("Dance"));
        Assert.Equal(0f, host.Input.GetAxis("Sideways"));
        // Dance was asked for through two different methods and still gives one line, so the log
        // is limited by name and not by call.
        Assert.Single(log, l => l.Contains("no input button named 'Dance'", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("no input axis named 'Sideways'", StringComparison.Ordinal));
        // Known names at rest also answer false or 0, but without a log line, which keeps the
        // total at 2.
        Assert.False(host.Input.GetButton("Interact"));
        Assert.Equal(0f, host.Input.GetAxis("Mouse X"));
        Assert.Equal(2, log.Count);

        // With rethrowing on, the unknown name throws although it has already been logged.
        host.World.RethrowErrors = true;
        var error = Assert.Throws<InvalidOperationException>(() => host.Input.GetButtonUp("Dance"));
        Assert.Contains("Interact", error.Message); // the message lists the actions there are
    }

    [Fact]
    public void FrameHooksRunInTheirOrderWhateverOrderTheyWereAddedIn()
    {
        var world = new World();
        var ran = new List<string>();
        world.AddFrameEndHook(() => ran.Add("game"));
        world.AddFrameEndHook(() => ran.Add("mix"), FrameHookOrder.AudioMix);
        world.AddFrameEndHook(() => ran.Add("contacts"), FrameHookOrder.Physics);
        world.AddFrameEndHook(() => ran.Add("game, later"));
        world.AddFixedStepHook(_ => ran.Add("ui triggers"), FrameHookOrder.UiTriggers);
        world.AddFixedStepHook(_ => ran.Add("physics"), FrameHookOrder.Physics);

        // A tick of exactly one fixed step runs the fixed-step hooks once, before the frame-end
        // hooks.
        world.Tick(world.Clock.FixedDeltaTime);

        // Hooks added without an order come after the audio mix, and those of equal order keep the
        // order in which they were added.
        Assert.Equal(["physics", "ui triggers", "contacts", "mix", "game", "game, later"], ran);
    }
}
