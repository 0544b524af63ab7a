using Engine.Core;
using Engine.Input;
using FindingMartin.Core;
using Input = Engine.Input.Input;

namespace FindingMartin.Player;

/// <summary>
/// Desktop mouse look: the pointer is held by the window while the game is in <see cref="GameState.GAMEPLAY"/> and let
/// go in every other state, so menus get the mouse. In play it is let go while Alt is held and while a panel covers
/// play (the journal, a completed quest), so the on-screen buttons can be clicked, and taken again when Alt is let go or
/// the panel closes. The back key or losing the window's focus lets it go as well; a click in the window takes it again.
/// </summary>
public class MouseLookCapture : Component
{
    private bool wasInGameplay;
    private bool heldFree;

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
            heldFree = false;
            Input.PointerCaptured = true;
            return;
        }

        if (PointerWantedFree())
        {
            heldFree = true;
            Input.PointerCaptured = false;
            return;
        }

        if (heldFree)
        {
            heldFree = false;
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

    /// <summary>Alt held, or a panel over play that is answered with the mouse.</summary>
    private static bool PointerWantedFree()
        => Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt) || TouchCamera.BlockTouch
           || FindingMartin.UI.HUDEventListener.Instance is { IsPanelOpen: true };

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
