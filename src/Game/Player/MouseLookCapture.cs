using Engine.Core;
using Engine.Input;
using FindingMartin.Core;
using Input = Engine.Input.Input;

namespace FindingMartin.Player;

/// <summary>
/// Desktop mouse look: the pointer is held by the window while the game is in <see cref="GameState.GAMEPLAY"/> and let
/// go in every other state, so menus get the mouse. The back key or losing the window's focus lets it go as well;
/// a click in the window takes it again.
/// </summary>
public class MouseLookCapture : Component
{
    private bool wasInGameplay;

    protected override void OnEnable()
    {
        wasInGameplay = false;
    }

    protected override void Update()
    {
        bool inGameplay = GameMenuManager.ExistingInstance?.GetCurrentGameState() == GameState.GAMEPLAY;
        if (!inGameplay)
        {
            wasInGameplay = false;
            Release();
            return;
        }

        if (!wasInGameplay)
        {
            wasInGameplay = true;
            Input.PointerCaptured = true;
            return;
        }

        if (Input.PointerCaptured)
        {
            if (Input.BackKeyDown)
            {
                Input.PointerCaptured = false;
            }

            return;
        }

        if (Input.GetMouseButtonDown(MouseButton.Left) && !OverControls())
        {
            Input.PointerCaptured = true;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Release();
        }
    }

    protected override void OnDisable()
    {
        // A scene change or a frozen player must not leave the next screen without a cursor.
        Release();
    }

    private static bool OverControls()
    {
        IReadOnlyList<Touch> touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (Input.IsPointerOverUi(touches[i].FingerId))
            {
                return true;
            }
        }

        return false;
    }

    private static void Release()
    {
        if (World.TryCurrent?.Services.Get<InputSystem>() is { Source.PointerCaptured: true } input)
        {
            input.Source.PointerCaptured = false;
        }
    }
}
