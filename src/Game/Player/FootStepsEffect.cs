using System.Collections;
using Engine.Core;
using Engine.Rendering;

namespace FindingMartin.Player;

/// <summary>
/// A trail of footprints that light up two at a time, pair after pair, every quarter second, drawing the player along:
/// the pair lit before goes back to <see cref="idleEmission"/>, the next pair glows <see cref="litEmission"/>.
/// </summary>
public class FootStepsEffect : Component
{
    public const float StepSeconds = 0.25f;

    /// <summary>The footprints in walking order, each with a renderer; an even number, at least two.</summary>
    public List<GameObject> FootSteps = new();

    public Color idleEmission = Color.White;

    public Color litEmission = Color.Green;

    /// <summary>The first of the next pair to light.</summary>
    public int currentfoot;

    private readonly WaitForSeconds step = new(StepSeconds);

    protected override void Start()
    {
        currentfoot = 0;
        if (FootSteps.Count < 2 || FootSteps.Count % 2 != 0)
        {
            Log.Warning($"Footprints '{Name}': {FootSteps.Count} footprints; the trail needs an even number, at least two.");
            return;
        }

        StartCoroutine(Trail());
    }

    private IEnumerator Trail()
    {
        while (true)
        {
            yield return step;
            int count = FootSteps.Count;
            if (currentfoot > 0)
            {
                SetEmission(currentfoot - 1, idleEmission);
                SetEmission(currentfoot - 2, idleEmission);
            }
            else
            {
                SetEmission(count - 1, idleEmission);
                SetEmission(count - 2, idleEmission);
            }

            SetEmission(currentfoot, litEmission);
            SetEmission(currentfoot + 1, litEmission);
            currentfoot += 2;
            if (currentfoot >= count)
            {
                currentfoot = 0;
            }
        }
    }

    private void SetEmission(int index, Color color)
    {
        if (index >= 0 && index < FootSteps.Count && FootSteps[index] is { IsDestroyed: false } foot
            && foot.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Material.EmissionColor = color;
        }
    }
}
