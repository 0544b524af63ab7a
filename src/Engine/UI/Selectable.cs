using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of the controls (buttons, sliders): interactable or not, with a look per state (normal, highlighted, pressed, disabled) shown on
/// its target graphic by colour tint or sprite swap. Controls under a canvas group that is not interactable ignore input.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISubmitHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private int pointersInside;
    private int pressingPointer = int.MinValue;
    private Color tintFrom = Color.White;
    private Color tintTo = Color.White;
    private float tintTime = 1f;
    private bool looksApplied;
    private SelectionState appliedState;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }

            interactable = value;
            if (!value)
            {
                pressingPointer = int.MinValue;
            }
        }
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    /// <summary>The graphic that shows the state; the graphic on the same object when unset.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    /// <summary>The target graphic as an image, for the sprite swap.</summary>
    public Image? Image => TargetGraphic as Image;

    public ColorBlock Colors { get; set; } = new();

    public SpriteState SpriteState { get; set; } = new();

    /// <summary>Pressed by a pointer that is still over it.</summary>
    public bool IsPressed => pressingPointer != int.MinValue && pointersInside > 0;

    /// <summary>
    /// Focused, or under the pointer while nothing is focused: with the keys in use one control is lit, not also the one a resting
    /// mouse happens to be over (a moved mouse takes the focus itself).
    /// </summary>
    public bool IsHighlighted => World.TryCurrent?.Services.Get<UiSystem>()?.EventSystem?.Selected is { } focused
        ? focused == GameObject
        : pointersInside > 0;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (IsPressed)
            {
                return SelectionState.Pressed;
            }

            return IsHighlighted ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
        {
            return false;
        }

        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    private const float OutOfLanePenalty = 1e5f;
    private const float OffAxisPenalty = 1e6f;

    /// <summary>The nearest live, interactable control from one in a direction (screen axes, y up), for keyboard and gamepad focus.</summary>
    public static GameObject? FindNeighbour(GameObject from, Vector2 direction)
    {
        if (from.GetComponent<Selectable>() is not { } origin || origin.Transform is not RectTransform originRect)
        {
            return null;
        }

        Vector2 start = originRect.ScreenBounds.Center * new Vector2(1, -1);
        GameObject? best = null;
        float bestScore = float.MaxValue;
        UiSystem? ui = World.TryCurrent?.Services.Get<UiSystem>();
        if (ui is null)
        {
            return null;
        }

        FocusGroup? group = FocusGroup.Of(from);
        foreach (Selectable candidate in ui.Selectables)
        {
            // A screen's keys stay on the screen: controls of another canvas (the HUD under a menu), or outside the focus group (the
            // buttons behind a question asked over the screen), are not neighbours.
            if (candidate == origin || !candidate.IsActiveAndEnabled || !candidate.IsInteractable() || candidate.Transform is not RectTransform rect
                || rect.RootCanvas != originRect.RootCanvas || FocusGroup.Of(candidate.GameObject) != group)
            {
                continue;
            }

            Vector2 offset = (rect.ScreenBounds.Center * new Vector2(1, -1)) - start;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }

            // Prefer what lies straight ahead over what is merely close: first what shares the control's row (or column), then
            // what lies within 45 degrees either side, and only then the rest (the list below a button, for Right).
            float across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            float score = along + (across * 2f);
            if (!SharesLane(originRect.ScreenBounds, rect.ScreenBounds, direction))
            {
                score += across > along ? OffAxisPenalty : OutOfLanePenalty;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = candidate.GameObject;
            }
        }

        return best;
    }

    /// <summary>Whether two controls overlap across the direction of travel: side by side in a row for Left and Right, above each other for Up and Down.</summary>
    private static bool SharesLane(UiRect a, UiRect b, Vector2 direction)
    {
        int axis = MathF.Abs(direction.X) > MathF.Abs(direction.Y) ? 1 : 0;
        return a.Min[axis] < b.Max[axis] && b.Min[axis] < a.Max[axis];
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            pressingPointer = eventData.PointerId;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == pressingPointer)
        {
            pressingPointer = int.MinValue;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => pointersInside++;

    public virtual void OnPointerExit(PointerEventData eventData) => pointersInside = Math.Max(0, pointersInside - 1);

    public virtual void OnSubmit()
    {
    }

    protected internal override void OnEnable()
    {
        UiSystem.For(World.Current).Selectables.Add(this);
        looksApplied = false;
        ApplyLooks(instant: true);
    }

    protected internal override void OnDisable()
    {
        World.TryCurrent?.Services.Get<UiSystem>()?.Selectables.Remove(this);
        pointersInside = 0;
        pressingPointer = int.MinValue;
        if (Image is { } image && Transition == SelectableTransition.SpriteSwap)
        {
            image.OverrideSprite = null;
        }

        if (TargetGraphic is { } graphic)
        {
            graphic.StateTint = Color.White;
        }
    }

    protected internal override void Update() => ApplyLooks(instant: false);

    /// <summary>Shows the current state on the target graphic; sprite swaps follow every frame, tints fade.</summary>
    protected void ApplyLooks(bool instant)
    {
        SelectionState state = CurrentState;
        Graphic? graphic = TargetGraphic;
        if (graphic is null)
        {
            return;
        }

        switch (Transition)
        {
            case SelectableTransition.ColorTint:
                Color wanted = Colors.For(state);
                if (!looksApplied || state != appliedState || wanted != tintTo)
                {
                    tintFrom = looksApplied && !instant ? graphic.StateTint : wanted;
                    tintTo = wanted;
                    tintTime = 0f;
                }

                float duration = Colors.FadeDuration;
                float dt = World.TryCurrent?.Clock.UnscaledDeltaTime ?? 0f;
                tintTime = instant || duration <= 0f ? 1f : MathF.Min(1f, tintTime + (dt / duration));
                graphic.StateTint = Color.Lerp(tintFrom, tintTo, tintTime);
                break;
            case SelectableTransition.SpriteSwap:
                graphic.StateTint = Color.White;
                if (graphic is Image image)
                {
                    // Read every frame: scene code swaps the sprites of the state (a button that flashes).
                    image.OverrideSprite = SpriteState.For(state);
                }

                break;
            default:
                graphic.StateTint = Color.White;
                break;
        }

        appliedState = state;
        looksApplied = true;
    }
}
