namespace Engine.Navigation;

/// <summary>
/// Search state of one cell, with its place in the open list, kept together so one look-up brings all of it. The stamp
/// is the query number while the cell is open, minus it once closed, anything else when the query has not touched it.
/// </summary>
internal struct SearchNode
{
    public int Stamp;
    public float Cost;
    public float Estimate;
    public int Parent;
    public int QueueNext;
    public int QueuePrevious;
    public int QueueBucket;
}
