namespace Quorlin.LevelCheck;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Quorlin.LevelCheck: not built yet");
        return 1;
    }
}
