namespace Zendrel.App;

public static class Program
{
    public static int Main()
    {
        Console.WriteLine("Zendrel: the window host is not built yet.");
        return 0;
    }
}
