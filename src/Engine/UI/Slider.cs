using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The first and third members grow along their axis; RightToLeft and TopToBottom mirror the
/// fraction as 1 - t, both when reading the pointer and when placing the visuals.
/// </summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along its track. The fill rectangle stretches from the
/// start to the value and the handle sits at the value; both are placed through their anchors inside their parents.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler, IMoveHandler
{
    /// <summary>Key presses across the range from one end to the other (whole-number sliders step by one).</summary>
    public const int KeySteps = 20;

    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    /// <summary>
    /// Pointer position minus the handle's centre at the moment of the press, or zero after a press
    /// on the track.
    /// </summary>
    private Vector2 handleGrabOffset;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Revalidate();
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Revalidate();
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Revalidate();
        }
    }

    /// <summary>Clamped to the range (and rounded when whole); a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => Awoken ? value : Clamp(value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. A reversed range still works because
        // both differences turn negative: minimum 10, maximum 0 and value 7.5 give -2.5 / -10 =
        // 0.25.
        get => maxValue == minValue ? 0f : Math.Clamp((Value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SceneEvent<float> OnValueChanged { get; set; } = new();

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }

        // Grabbing the handle keeps it under the finger; pressing the track jumps there.
        handleGrabOffset = Vector2.Zero;
        if (HandleRect is { } handle && handle.ContainsScreenPoint(eventData.Position) && handle.ScreenPointToLocal(eventData.Position, out Vector2 local))
        {
            handleGrabOffset = local - handle.Rect.Center;
        }
        else
        {
            UpdateDrag(eventData);
        }
    }

    /// <summary>
    /// Clears the threshold flag so that small pointer movements can already change the value.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            UpdateDrag(eventData);
        }
    }

    /// <summary>Along its own axis an arrow steps the value; across it the focus moves on.</summary>
    public bool OnMove(Vector2 direction)
    {
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float along = horizontal ? direction.X : direction.Y;
        if (along == 0f || !IsInteractable())
        {
            return false;
        }

        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            along = -along;
        }

        float step = wholeNumbers ? 1f : MathF.Abs(maxValue - minValue) / KeySteps;
        Value += MathF.Sign(along) * step;
        return true;
    }

    protected internal override void Awake()
    {
        // Assigns the field directly, so bringing a loaded value into range raises no event.
        value = Clamp(value);
        UpdateVisuals();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // Measures along the parent of the handle, else the parent of the fill, because their
        // anchors are fractions of that parent; the slider's own rectangle is the fallback.
        RectTransform? area = (HandleRect?.Parent ?? FillRect?.Parent) as RectTransform ?? Transform as RectTransform;
        if (area is null || !area.ScreenPointToLocal(eventData.Position, out Vector2 local))
        {
            return;
        }

        UiRect rect = area.Rect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        Vector2 point = local - handleGrabOffset;
        float length = horizontal ? rect.Width : rect.Height;
        if (length <= 0f)
        {
            return;
        }

        // With rect.X = -100, a width of 200 and point.X = 50, t is 150 / 200 = 0.75; RightToLeft
        // turns it into 0.25.
        float t = horizontal ? (point.X - rect.X) / length : (point.Y - rect.Y) / length;
        t = Math.Clamp(t, 0f, 1f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        NormalizedValue = t;
    }

    private void Set(float newValue, bool notify)
    {
        float clamped = Clamp(newValue);
        if (!Awoken)
        {
            // Still being built from content: the range may come later, so keep the raw value until it wakes.
            value = newValue;
            return;
        }

        // Compares after clamping, so dragging past the end of a slider already at its maximum
        // raises nothing.
        if (clamped == value)
        {
            return;
        }

        value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void Revalidate()
    {
        if (Awoken)
        {
            Set(value, notify: true);
            // Redraws even when Set returned early: 5 in a range of 0 to 10 stays 5 when the
            // maximum becomes 20, but its fraction falls from 0.5 to 0.25.
            UpdateVisuals();
        }
    }

    private float Clamp(float v)
    {
        // NaN would pass through Math.Clamp and never compare equal in Set, so it becomes the
        // minimum.
        if (float.IsNaN(v))
        {
            v = minValue;
        }

        // Math.Clamp throws when its lower bound exceeds the upper one, hence the sorting of a
        // reversed range.
        float low = MathF.Min(minValue, maxValue);
        float high = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, low, high);
        return wholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = horizontal ? 0 : 1;
        if (FillRect is { } fill)
        {
            Vector2 min = fill.AnchorMin;
            Vector2 max = fill.AnchorMax;
            // Only the slider's axis is written; the other anchor component keeps its layout. At t
            // = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            min[axis] = reverse ? 1f - t : 0f;
            max[axis] = reverse ? 1f : t;
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }

        if (HandleRect is { } handle)
        {
            Vector2 min = handle.AnchorMin;
            Vector2 max = handle.AnchorMax;
            // Equal anchors on this axis pin the handle to a single point, 0.75 for a reversed t
            // of 0.25.
            min[axis] = max[axis] = reverse ? 1f - t : t;
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }
}
