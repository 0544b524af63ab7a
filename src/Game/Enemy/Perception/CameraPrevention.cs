using Engine.Core;
using Engine.Physics;

namespace FindingMartin.Enemy.Perception;

/// <summary>Turns a swivelling camera away from walls: a wall on its left turns it right, one on its right turns it left.</summary>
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
            Log.Info("Hit");
        }

        if (Physics.Raycast(Transform.Position, Transform.Right, distance, layerMask))
        {
            transformToRotate.Rotate(MathUtil.Up, step);
            Log.Info("Hit");
        }
    }
}
