using Engine.Core;

namespace Engine.UI;

/// <summary>Fades and switches off input for a whole branch of the UI at once.</summary>
public class CanvasGroup : Component
{
    private float alpha = 1f;
    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;

    /// <summary>Multiplies the opacity of everything below, 0 to 1.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            alpha = Math.Clamp(value, 0f, 1f);
            UiSystem.Invalidate(World.TryCurrent);
        }
    }

    /// <summary>When false, buttons and other controls below ignore input (they do not look disabled).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below catches pointers: they pass through to what lies behind.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            blocksRaycasts = value;
            UiSystem.Invalidate(World.TryCurrent);
        }
    }

    /// <summary>When true, groups further up do not affect this branch.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            ignoreParentGroups = value;
            UiSystem.Invalidate(World.TryCurrent);
        }
    }

    protected internal override void OnEnable() => UiSystem.Invalidate(World.TryCurrent);

    protected internal override void OnDisable() => UiSystem.Invalidate(World.TryCurrent);
}
