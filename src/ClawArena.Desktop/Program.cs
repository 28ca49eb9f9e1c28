namespace ClawArena.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("ClawArena: the window host is on its way.");
        return 0;
    }
}
