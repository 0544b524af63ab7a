using Engine.Animation.Cutscenes;
using Engine.Core;
using Engine.Navigation;

namespace FindingMartin.Tutorial.Cutscenes;

[ContentData]
public sealed class NavMeshAgentControlClip : CutsceneClip
{
    public Transform? destination;

    /// <summary>Set once the agent has been sent; cleared whenever the cutscene begins.</summary>
    public bool destinationSet;
}

/// <summary>Sends a navigation agent on its way: once a clip weighs more than half, the agent is sent to its destination, once per clip.</summary>
public class NavMeshAgentControlTrack : CutsceneTrack
{
    private NavMeshAgent? agent;

    public List<NavMeshAgentControlClip> clips = new();

    public override float EndTime => CutsceneClips.End(clips);

    public override string? TargetFault(GameObject target) => target.GetComponent<NavMeshAgent>() is null ? "has no NavMeshAgent" : null;

    public override string? ValuesFault() => CutsceneClips.Timing(clips);

    protected override void OnBegin()
    {
        agent = Bound?.GetComponent<NavMeshAgent>();
        for (int i = 0; i < clips.Count; i++)
        {
            clips[i].destinationSet = false;
        }
    }

    protected override void Evaluate(float previous, float time, bool jumped)
    {
        if (agent is null)
        {
            return;
        }

        for (int i = 0; i < clips.Count; i++)
        {
            NavMeshAgentControlClip clip = clips[i];
            if (clip.destinationSet || clip.Weight(time) <= 0.5f)
            {
                continue;
            }

            if (agent.IsActiveAndEnabled && clip.destination is { IsDestroyed: false } point)
            {
                agent.SetDestination(point.Position);
                clip.destinationSet = true;
            }
        }
    }
}
