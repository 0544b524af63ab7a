namespace Engine.Navigation;

/// <summary>
/// The open list of the path search: cells sorted into buckets of <see cref="BucketWidth"/> by their estimated total
/// length, the latest first within a bucket (so near-ties go deeper, toward the goal). Because the estimate is
/// consistent, the lengths waiting at any moment span only a few metres, so a ring of buckets covers them and every
/// operation costs the same, where a binary heap paid a logarithm of thousands of waiting cells. Cells of one bucket
/// come out in no strict order, which with buckets of a small fraction of a cell costs a path centimetres at most.
/// The links live in the search's own node array; nothing is allocated after construction.
/// </summary>
internal sealed class CellQueue
{
    private const int Buckets = 2048;
    private const int Mask = Buckets - 1;

    private readonly int[] head = new int[Buckets];
    private readonly SearchNode[] nodes;
    private readonly float width;
    private float origin;
    private long cursor;

    public CellQueue(SearchNode[] nodes, float bucketWidth)
    {
        this.nodes = nodes;
        width = bucketWidth;
        Array.Fill(head, -1);
    }

    public float BucketWidth => width;

    public int Count { get; private set; }

    public void Clear()
    {
        if (Count > 0)
        {
            Array.Fill(head, -1);
        }

        Count = 0;
        cursor = 0;
        origin = float.NaN;
    }

    public void Push(int cell, float key)
    {
        if (float.IsNaN(origin))
        {
            origin = key;
        }

        long index = (long)((key - origin) / width);
        // A key behind the cursor or past the ring (a slightly inconsistent estimate) goes to the nearest end.
        index = Math.Clamp(index, cursor, cursor + Buckets - 1);
        int bucket = (int)(index & Mask);
        int first = head[bucket];
        ref SearchNode node = ref nodes[cell];
        node.QueueNext = first;
        node.QueuePrevious = -1;
        node.QueueBucket = bucket;
        if (first >= 0)
        {
            nodes[first].QueuePrevious = cell;
        }

        head[bucket] = cell;
        Count++;
    }

    /// <summary>The cell, already queued, has a lower key now.</summary>
    public void Decrease(int cell, float key)
    {
        Unlink(cell);
        Push(cell, key);
    }

    public int Pop()
    {
        while (head[(int)(cursor & Mask)] < 0)
        {
            cursor++;
        }

        int cell = head[(int)(cursor & Mask)];
        Unlink(cell);
        return cell;
    }

    private void Unlink(int cell)
    {
        ref SearchNode node = ref nodes[cell];
        int before = node.QueuePrevious;
        int after = node.QueueNext;
        if (before >= 0)
        {
            nodes[before].QueueNext = after;
        }
        else
        {
            head[node.QueueBucket] = after;
        }

        if (after >= 0)
        {
            nodes[after].QueuePrevious = before;
        }

        Count--;
    }
}
