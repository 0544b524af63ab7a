using Engine.Animation;
using Engine.Core;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>Sends an object along its path to a point given as progress (0 to 1), forwards or backwards as needed.</summary>
public class ObjectMover : Component
{
    /// <summary>Just before the point a discrete move starts from.</summary>
    public const float DiscreteLeadIn = 0.02f;

    public BezierWalker? _bezierWalker;

    public float currentPathValue;

    public void MoveToPoint(float targetPointProgress)
    {
        if (_bezierWalker is not { IsDestroyed: false } walker)
        {
            return;
        }

        if (targetPointProgress > walker.Progress)
        {
            walker.GoingForward = true;
            walker.HighLimit = targetPointProgress;
        }
        else
        {
            walker.GoingForward = false;
            walker.LowLimit = targetPointProgress;
        }

        currentPathValue = targetPointProgress;
        walker.Enabled = true;
    }

    /// <summary>Covers only the last bit of the path to the point, forwards.</summary>
    public void MoveToPointDiscretely(float targetPointProgress)
    {
        if (_bezierWalker is not { IsDestroyed: false } walker)
        {
            return;
        }

        walker.Enabled = false;
        walker.Progress = targetPointProgress - DiscreteLeadIn;
        MoveToPoint(targetPointProgress);
    }
}
