using Engine.Core;

namespace Engine.UI;

/// <summary>Clips everything below to this element's rectangle, for drawing and for pointers (a scroll view's viewport).</summary>
public class RectMask : Component
{
    protected internal override void OnEnable() => UiSystem.Invalidate(World.TryCurrent);

    protected internal override void OnDisable() => UiSystem.Invalidate(World.TryCurrent);
}
