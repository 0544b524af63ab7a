namespace Engine.Hosting;

/// <summary>
/// Keeps the 3D view's resolution where frames fit their budget: every couple of seconds it looks at the typical
/// frame and steps the scale down when it is over budget, or back up (never above the player's own setting) when
/// there is clear headroom. Hitches longer than a quarter second (loads, window moves) are not counted. A step down
/// that did not make frames clearly faster is taken back and not tried again: the frames are then not bound by
/// pixels, and a blurrier view would buy nothing.
/// </summary>
public sealed class RenderScaleGovernor
{
    public const float Step = 0.125f;
    public const float MinScale = 0.5f;

    // Pixel cost grows with the square of the scale: going up a step from here still fits the budget.
    private const float RaiseBelow = 0.7f;
    private const float LowerAbove = 1.05f;
    private const float HitchSeconds = 0.25f;
    private const float WorthwhileGain = 0.92f;

    private readonly float maxScale;
    private readonly float budgetSeconds;
    private readonly float[] window;
    private readonly float[] sorted;
    private int filled;
    private float floor = MinScale;
    private float medianBeforeStepDown;

    public RenderScaleGovernor(float maxScale, float budgetSeconds = 1f / 60f, int windowFrames = 120)
    {
        this.maxScale = Math.Clamp(maxScale, MinScale, 1f);
        this.budgetSeconds = budgetSeconds > 0f ? budgetSeconds : 1f / 60f;
        window = new float[Math.Max(8, windowFrames)];
        sorted = new float[window.Length];
        Scale = this.maxScale;
    }

    public float Scale { get; private set; }

    /// <summary>The median frame of the last full window, in seconds; 0 before the first.</summary>
    public float LastMedianSeconds { get; private set; }

    /// <summary>Counts one frame; true when the scale changed.</summary>
    public bool Update(float frameSeconds)
    {
        if (!float.IsFinite(frameSeconds) || frameSeconds <= 0f || frameSeconds > HitchSeconds)
        {
            return false;
        }

        window[filled++] = frameSeconds;
        if (filled < window.Length)
        {
            return false;
        }

        filled = 0;
        Array.Copy(window, sorted, window.Length);
        Array.Sort(sorted);
        LastMedianSeconds = sorted[sorted.Length / 2];
        float before = Scale;
        if (medianBeforeStepDown > 0f && LastMedianSeconds > medianBeforeStepDown * WorthwhileGain)
        {
            // The last step down bought nothing: back up, and this is as low as it goes.
            Scale = MathF.Min(maxScale, Scale + Step);
            floor = Scale;
            medianBeforeStepDown = 0f;
            return Scale != before;
        }

        medianBeforeStepDown = 0f;
        if (LastMedianSeconds > budgetSeconds * LowerAbove && Scale - Step >= floor - 1e-4f)
        {
            Scale -= Step;
            medianBeforeStepDown = LastMedianSeconds;
        }
        else if (LastMedianSeconds < budgetSeconds * RaiseBelow)
        {
            Scale = MathF.Min(maxScale, Scale + Step);
        }

        return Scale != before;
    }
}
