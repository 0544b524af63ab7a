namespace FindingMartin.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Finding Martin: the launcher is being assembled.");
        return args.Length == 0 ? 1 : 1;
    }
}
