namespace Velmora.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tallymore");
        return 0;
    }
}
