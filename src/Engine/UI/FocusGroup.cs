using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A screen, or a panel over one, that the keys and the pad work in. When it shows, its first control takes the focus (if it is the
/// group on top: the highest canvas, then the newest); the arrows move only between its own controls; while it is on top and the
/// focused control goes away, its first control takes the focus again; and when it goes, the focus returns to where it was before.
/// </summary>
public sealed class FocusGroup : Component
{
    private GameObject? returnTo;
    private GameObject? lastSeen;
    private bool pending;
    private bool moveFocus;
    private int sequence;

    /// <summary>The control focused when the group shows; the first usable control inside it when unset or unusable.</summary>
    public GameObject? FirstSelected { get; set; }

    /// <summary>The nearest showing group that holds the object (itself or a parent), or null.</summary>
    public static FocusGroup? Of(GameObject? target)
    {
        for (Transform? t = target?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<FocusGroup>() is { IsActiveAndEnabled: true } group)
            {
                return group;
            }
        }

        return null;
    }

    /// <summary>A live, showing, enabled and interactable control: one the keys may focus.</summary>
    public static bool IsUsable(GameObject? control)
        => control.IsAlive() && control.ActiveInHierarchy && control.GetComponent<Selectable>() is { IsActiveAndEnabled: true } selectable
           && selectable.IsInteractable();

    /// <summary>The control to focus: <see cref="FirstSelected"/>, else the first usable control of this group in the hierarchy.</summary>
    public GameObject? FirstControl()
    {
        if (IsUsable(FirstSelected))
        {
            return FirstSelected;
        }

        foreach (Selectable selectable in GetComponentsInChildren<Selectable>())
        {
            if (IsUsable(selectable.GameObject) && Of(selectable.GameObject) == this)
            {
                return selectable.GameObject;
            }
        }

        return null;
    }

    /// <summary>Focuses <paramref name="control"/> (once it is usable, on the group's next update) when the group is on top: a screen
    /// whose controls are made or swapped by code (a list, a tab) points the keys at the one to start on.</summary>
    public void FocusOn(GameObject? control)
    {
        FirstSelected = control;
        pending = true;
        moveFocus = true;
    }

    /// <summary>Whether this group is the one the keys belong to now.</summary>
    public bool IsOnTop
    {
        get
        {
            List<FocusGroup>? groups = World.TryCurrent?.Services.Get<UiSystem>()?.FocusGroups;
            if (groups is null || !groups.Contains(this))
            {
                return false;
            }

            foreach (FocusGroup other in groups)
            {
                if (other != this && Outranks(other, this))
                {
                    return false;
                }
            }

            return true;
        }
    }

    protected internal override void OnEnable()
    {
        UiSystem ui = UiSystem.For(World.Current);
        ui.FocusGroups.Remove(this);
        ui.FocusGroups.Add(this);
        sequence = ++ui.FocusSequence;

        // Its controls are not all switched on yet: the focus is taken on the group's next update.
        pending = true;
        lastSeen = null;
    }

    protected internal override void OnDisable()
    {
        UiSystem? ui = World.TryCurrent?.Services.Get<UiSystem>();
        ui?.FocusGroups.Remove(this);
        if (ui?.EventSystem is { } events && (!IsUsable(events.Selected) || Holds(events.Selected)))
        {
            events.Selected = IsUsable(returnTo) && Of(returnTo) != this ? returnTo : null;
        }

        returnTo = null;
        lastSeen = null;
        pending = false;
        moveFocus = false;
    }

    protected internal override void Update()
    {
        if (World.Current.Services.Get<UiSystem>()?.EventSystem is not { } events || !IsOnTop)
        {
            pending = false;
            moveFocus = false;
            return;
        }

        GameObject? selected = events.Selected;
        if (pending)
        {
            pending = false;
            // A group without a usable control (a wait over the screen) takes the focus away until it goes.
            if (!Holds(selected) || moveFocus)
            {
                if (!Holds(selected))
                {
                    returnTo = selected;
                }

                moveFocus = false;
                Focus(events, FirstControl());
                return;
            }
        }

        if (IsUsable(selected))
        {
            lastSeen = selected;
            return;
        }

        // Nothing focused while the last focused control is still there: the screen let go on purpose (a page waiting for a key).
        if (selected is null && IsUsable(lastSeen))
        {
            return;
        }

        Focus(events, FirstControl());
    }

    private void Focus(EventSystem events, GameObject? control)
    {
        events.Selected = control;
        lastSeen = control;
    }

    private bool Holds(GameObject? control) => control is not null && control.IsAlive() && control.Transform.IsChildOf(Transform);

    private static bool Outranks(FocusGroup a, FocusGroup b)
    {
        int orderA = SortOrderOf(a);
        int orderB = SortOrderOf(b);
        return orderA != orderB ? orderA > orderB : a.sequence > b.sequence;
    }

    private static int SortOrderOf(FocusGroup group) => (group.Transform as RectTransform)?.RootCanvas?.SortOrder ?? 0;
}
