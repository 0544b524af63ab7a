namespace Engine.Navigation;

/// <summary>
/// Solid intervals per grid column, kept sorted bottom to top and merged where they touch. A span's top is walkable
/// when the surface that forms it is flat enough; where two merged tops lie within a step of each other either one
/// being walkable makes the top walkable (a low lip on a floor can be stepped onto). Arrays are kept between bakes.
/// </summary>
internal sealed class SpanField
{
    private const int None = -1;

    private int[] head = [];
    private float[] bottom = new float[1024];
    private float[] top = new float[1024];
    private bool[] walkable = new bool[1024];
    private int[] next = new int[1024];
    private int used;
    private int free = None;

    public int Columns { get; private set; }

    public void Reset(int columns)
    {
        if (head.Length < columns)
        {
            head = new int[columns];
        }

        Array.Fill(head, None, 0, columns);
        Columns = columns;
        used = 0;
        free = None;
    }

    public int First(int column) => head[column];

    public int Next(int span) => next[span];

    public float Bottom(int span) => bottom[span];

    public float Top(int span) => top[span];

    public bool IsWalkable(int span) => walkable[span];

    public void Add(int column, float spanBottom, float spanTop, bool spanWalkable, float mergeClimb)
    {
        int previous = None;
        int current = head[column];
        while (current != None)
        {
            if (bottom[current] > spanTop)
            {
                break;
            }

            if (top[current] < spanBottom)
            {
                previous = current;
                current = next[current];
                continue;
            }

            if (MathF.Abs(top[current] - spanTop) <= mergeClimb)
            {
                spanWalkable |= walkable[current];
            }
            else if (top[current] > spanTop)
            {
                spanWalkable = walkable[current];
            }

            spanBottom = MathF.Min(spanBottom, bottom[current]);
            spanTop = MathF.Max(spanTop, top[current]);
            int after = next[current];
            Release(current);
            if (previous == None)
            {
                head[column] = after;
            }
            else
            {
                next[previous] = after;
            }

            current = after;
        }

        int span = Allocate();
        bottom[span] = spanBottom;
        top[span] = spanTop;
        walkable[span] = spanWalkable;
        next[span] = current;
        if (previous == None)
        {
            head[column] = span;
        }
        else
        {
            next[previous] = span;
        }
    }

    private int Allocate()
    {
        if (free != None)
        {
            int reused = free;
            free = next[reused];
            return reused;
        }

        if (used == bottom.Length)
        {
            int size = bottom.Length * 2;
            Array.Resize(ref bottom, size);
            Array.Resize(ref top, size);
            Array.Resize(ref walkable, size);
            Array.Resize(ref next, size);
        }

        return used++;
    }

    private void Release(int span)
    {
        next[span] = free;
        free = span;
    }
}
