using System.Numerics;
using Engine.Core;

namespace Engine.UI;

public enum LayoutDirection
{
    /// <summary>Children from the top down.</summary>
    Vertical,

    /// <summary>Children from the left to the right.</summary>
    Horizontal,
}

/// <summary>
/// Stacks the active children one after another with spacing and padding, keeping each child's own size along the stack; can stretch
/// them across and grow its own size to fit them (a scroll view's content list). Applied every frame after the updates.
/// </summary>
public class LayoutGroup : Component
{
    public LayoutDirection Direction { get; set; } = LayoutDirection.Vertical;

    public float Spacing { get; set; }

    /// <summary>Left, bottom, right, top, in canvas units.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>Children fill the width of a vertical stack (the height of a horizontal one).</summary>
    public bool StretchChildren { get; set; } = true;

    /// <summary>The group's own length along the stack follows its children.</summary>
    public bool FitContent { get; set; } = true;

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Places the children now.</summary>
    public void Refresh()
    {
        if (Transform is not RectTransform self)
        {
            return;
        }

        bool vertical = Direction == LayoutDirection.Vertical;
        float left = Padding.X;
        float bottom = Padding.Y;
        float right = Padding.Z;
        float top = Padding.W;
        float cursor = vertical ? top : left;
        bool any = false;
        IReadOnlyList<Transform> children = self.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.GameObject.ActiveSelf)
            {
                continue;
            }

            if (any)
            {
                cursor += Spacing;
            }

            any = true;
            Vector2 pivot = child.Pivot;
            Vector2 size = child.SizeDelta;
            if (vertical)
            {
                float across = StretchChildren ? -(left + right) : size.X;
                child.AnchorMin = new Vector2(StretchChildren ? 0f : 0.5f, 1f);
                child.AnchorMax = new Vector2(StretchChildren ? 1f : 0.5f, 1f);
                child.SizeDelta = new Vector2(across, size.Y);
                float x = StretchChildren ? left - ((left + right) * pivot.X) : (left - right) * 0.5f;
                child.AnchoredPosition = new Vector2(x, -(cursor + (size.Y * (1f - pivot.Y))));
                cursor += size.Y;
            }
            else
            {
                float across = StretchChildren ? -(bottom + top) : size.Y;
                child.AnchorMin = new Vector2(0f, StretchChildren ? 0f : 0.5f);
                child.AnchorMax = new Vector2(0f, StretchChildren ? 1f : 0.5f);
                child.SizeDelta = new Vector2(size.X, across);
                float y = StretchChildren ? bottom - ((bottom + top) * pivot.Y) : (bottom - top) * 0.5f;
                child.AnchoredPosition = new Vector2(cursor + (size.X * pivot.X), y);
                cursor += size.X;
            }
        }

        if (!FitContent)
        {
            return;
        }

        float length = cursor + (vertical ? bottom : right);
        int axis = vertical ? 1 : 0;
        if (self.AnchorMin[axis] == self.AnchorMax[axis])
        {
            Vector2 delta = self.SizeDelta;
            delta[axis] = length;
            self.SizeDelta = delta;
        }
    }
}
