namespace Pawnfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Pawnfall");
        return 0;
    }
}
