using Engine.Core;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Draws the device's screen pulse (the stand-in for a haptic pulse without a gamepad) as a faint red flash over the frame.</summary>
public sealed class ScreenPulseLayer : IDrawLayer
{
    private const float MaxAlpha = 0.14f;

    private readonly RaylibDevice device;

    public ScreenPulseLayer(RaylibDevice device) => this.device = device;

    public void Load()
    {
    }

    public void Unload()
    {
    }

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        float pulse = device.ScreenPulse.Value;
        if (pulse <= 0f)
        {
            return;
        }

        RaylibApi.DrawRectangle(0, 0, screenWidth, screenHeight, RaylibColor.From(new Color(0.55f, 0.05f, 0.05f, MaxAlpha * pulse)));
    }
}
