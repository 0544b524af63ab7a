namespace Engine.Physics;

/// <summary>Which pairs of layers touch; every pair does until told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    // Bit b of rows[a] set: layers a and b ignore each other.
    private readonly uint[] ignored = new uint[32];

    public bool Collides(int a, int b) => (ignored[a & 31] & (1u << (b & 31))) == 0;

    public void SetIgnored(int a, int b, bool ignore)
    {
        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
    }
}
