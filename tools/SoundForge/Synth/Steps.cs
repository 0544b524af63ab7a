using SoundForge.Dsp;

namespace SoundForge.Synth;

/// <summary>How a foot meets the floor.</summary>
/// <param name="Weight">0 tiptoe .. 1 heavy boot.</param>
/// <param name="HeelPitch">start pitch of the heel thump in Hz (lower for heavier shoes).</param>
/// <param name="Roll">seconds from heel to toe.</param>
/// <param name="Scuff">level of the sole scraping as the foot rolls.</param>
/// <param name="Grit">level of small grit crunches.</param>
/// <param name="Floor">level of the floorboards' ring.</param>
/// <param name="FloorPitch">lowest floorboard mode in Hz.</param>
public readonly record struct StepStyle(double Weight, double HeelPitch, double Roll, double Scuff, double Grit, double Floor, double FloorPitch);

/// <summary>Footsteps: a heel thump and click, the floor's ring, the toe landing with a scuff, and some grit.</summary>
public static class Steps
{
    public static float[] Footstep(Rng r, StepStyle s, double seconds)
    {
        var mix = Buf.New(seconds);
        double heel = s.HeelPitch * r.Range(0.92, 1.08);
        Kit.Layer(mix, Impacts.Thump(heel, heel * 0.5, 0.02 + (0.03 * s.Weight), 0.3), 0.0, 1.0);
        Kit.Layer(mix, Impacts.NoiseBurst(r, 0.04, 150, 2500 + (2000 * s.Weight), t => Env.Perc(t, 0.0006, 0.005 + (0.004 * s.Weight))), 0.0, 0.55);
        Kit.Layer(mix, Impacts.Strike(r, Modes.Wood(r, s.FloorPitch * r.Range(0.9, 1.1), 7, 0.12 + (0.1 * s.Weight)), 0.3 + (0.2 * s.Weight), 0.35, 0.004), 0.0, s.Floor);
        double toe = s.Roll * r.Range(0.85, 1.15);
        Kit.Layer(mix, Impacts.Thump(heel * 1.4, heel * 0.8, 0.015 + (0.015 * s.Weight), 0.15), toe, 0.45);
        var scuffSpeed = new Curve(0, 0, 0.01, 1.0, 0.05 + (0.04 * (1 - s.Weight)), 0);
        Kit.Layer(mix, Friction.Scrape(r, 0.1, scuffSpeed, r.Range(1600, 2600), 0.7, 0.9), toe - 0.01, s.Scuff);
        for (int k = 0; k < 3; k++)
        {
            double f = r.Range(3000, 6500);
            var grain = Impacts.Strike(r, Modes.Wood(r, f, 4, 0.015), 0.9, 0.05, 0.0005);
            Kit.Layer(mix, grain, r.Range(0, toe + 0.03), s.Grit * r.Range(0.3, 1.0));
        }

        return mix;
    }
}
