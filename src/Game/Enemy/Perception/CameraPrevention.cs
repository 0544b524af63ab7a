using Engine.Core;
using Engine.Physics;

namespace FindingMartin.Enemy.Perception;

/// <summary>
/// Turns a swivelling camera about its vertical axis while a wall is close at one side: a hit on the left ray turns it
/// left, one on the right turns it right, so the side ray swings off the wall and the turning stops.
/// </summary>
public class CameraPrevention : Component
{
    public int layerMask = Physics.DefaultRaycastLayers;
    public float distance = 1f;
    public float rotateSpeed = 30f;
    public Transform? transformToRotate;

    protected override void Update()
    {
        if (!transformToRotate.IsAlive())
        {
            return;
        }

        float step = rotateSpeed * Time.DeltaTime;
        if (Physics.Raycast(Transform.Position, -Transform.Right, distance, layerMask))
        {
            transformToRotate.Rotate(MathUtil.Up, -step);
            Log.Debug("Hit");
        }

        if (Physics.Raycast(Transform.Position, Transform.Right, distance, layerMask))
        {
            transformToRotate.Rotate(MathUtil.Up, step);
            Log.Debug("Hit");
        }
    }
}
