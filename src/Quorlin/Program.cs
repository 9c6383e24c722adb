namespace Quorlin;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Quorlin");
        return 0;
    }
}
