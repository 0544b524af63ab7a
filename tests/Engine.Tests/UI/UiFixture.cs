using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with one screen canvas (1920×1080, so canvas units are window pixels with y flipped) and helpers to click.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Host = Hosts.Create();
        Canvas = UiObjects.Create<Canvas>("Canvas");
        // New components join at the frame's end; one frame brings the event system to life.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => UiSystem.For(Host.World);

    public RectTransform Root => (RectTransform)Canvas.Transform;

    public static RectTransform Place(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A centred element of the given size at a canvas-space centre point (y up), under a parent (the canvas by default).</summary>
    public T Add<T>(string name, Vector2 centre, Vector2 size, Transform? parent = null)
        where T : Component, new()
    {
        T component = UiObjects.Create<T>(name, parent ?? Root);
        var rect = (RectTransform)component.Transform;
        Place(rect, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size);
        return component;
    }

    /// <summary>A canvas-space point (y up) as a window pixel.</summary>
    public static Vector2 Screen(Vector2 canvasPoint) => new(canvasPoint.X, 1080f - canvasPoint.Y);

    public void Down(Vector2 canvasPoint)
    {
        Host.Inject(ScriptEventKind.PointerDown, value: Screen(canvasPoint));
        Host.Step();
    }

    public void Move(Vector2 canvasPoint)
    {
        Host.Inject(ScriptEventKind.PointerMove, value: Screen(canvasPoint));
        Host.Step();
    }

    public void Up()
    {
        Host.Inject(ScriptEventKind.PointerUp);
        Host.Step();
    }

    public void Click(Vector2 canvasPoint)
    {
        Down(canvasPoint);
        Up();
    }

    public void Dispose() => Host.Dispose();
}
