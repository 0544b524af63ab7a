using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The on-screen movement stick: a finger pressed on the base drags the knob up to <see cref="MovementRange"/> canvas units from its
/// rest, and the offset over the range is written as the virtual axes (right and up positive) every frame while held; on release,
/// when disabled and when the range is 0 the knob goes back and the axes read 0.
/// </summary>
public class Joystick : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    private const int NoPointer = int.MinValue;

    private int pointer = NoPointer;
    private Vector2 knobRest;
    private bool knobRestKnown;
    private bool axesWritten;

    /// <summary>The area that takes the finger; the joystick's own rectangle when unset.</summary>
    public RectTransform? Base { get; set; }

    public RectTransform? Knob { get; set; }

    /// <summary>How far the knob travels from its rest, in canvas units; the offset at this distance reads as 1.</summary>
    public float MovementRange { get; set; } = 100f;

    public string HorizontalAxisName { get; set; } = "Horizontal";

    public string VerticalAxisName { get; set; } = "Vertical";

    /// <summary>The stick's position, each axis -1 to 1.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld => pointer != NoPointer;

    public RectTransform? BaseRect => Base ?? Transform as RectTransform;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || pointer != NoPointer)
        {
            return;
        }

        pointer = eventData.PointerId;
        Follow(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == pointer)
        {
            Follow(eventData.Position);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == pointer)
        {
            Recentre();
        }
    }

    protected internal override void Awake() => RememberRest();

    protected internal override void OnDisable() => Recentre();

    protected internal override void Update()
    {
        if (pointer == NoPointer)
        {
            return;
        }

        if (MovementRange <= 0f)
        {
            Recentre();
            return;
        }

        WriteAxes(Value);
    }

    private void RememberRest()
    {
        if (!knobRestKnown && Knob is { } knob)
        {
            knobRest = knob.AnchoredPosition;
            knobRestKnown = true;
        }
    }

    private void Follow(Vector2 screenPoint)
    {
        RememberRest();
        RectTransform? baseRect = BaseRect;
        if (baseRect is null || !baseRect.ScreenPointToLocal(screenPoint, out Vector2 local))
        {
            return;
        }

        float range = MathF.Max(0f, MovementRange);
        Vector2 offset = local - baseRect.Rect.Center;
        if (offset.Length() > range)
        {
            offset = range > 0f ? Vector2.Normalize(offset) * range : Vector2.Zero;
        }

        if (Knob is { } knob)
        {
            knob.AnchoredPosition = knobRest + offset;
        }

        Value = range > 0f ? offset / range : Vector2.Zero;
        WriteAxes(Value);
    }

    private void Recentre()
    {
        pointer = NoPointer;
        Value = Vector2.Zero;
        if (Knob is { } knob && knobRestKnown)
        {
            knob.AnchoredPosition = knobRest;
        }

        if (axesWritten)
        {
            WriteAxes(Vector2.Zero);
            axesWritten = false;
        }
    }

    private void WriteAxes(Vector2 value)
    {
        InputSystem? input = World.TryCurrent?.Services.Get<InputSystem>();
        if (input is null)
        {
            return;
        }

        input.SetVirtualAxis(HorizontalAxisName, value.X);
        input.SetVirtualAxis(VerticalAxisName, value.Y);
        axesWritten = true;
    }
}
