using System.Numerics;
using Engine.Core;

namespace PhysicsBench;

/// <summary>Turns a kinematic body (a ceiling fan) while switched on, which keeps Jitter's solver stepping.</summary>
internal sealed class Spinner : Component
{
    public bool Spinning { get; set; }

    protected override void FixedUpdate()
    {
        if (Spinning)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f * Time.DeltaTime) * Transform.Rotation;
        }
    }
}
