using System.Text;

namespace Quorlin.GameServer.Admin;

/// <summary>
/// <c>hash-admin-key</c>: reads the operator key from standard input (without echo on a terminal) and prints the
/// value of <c>Admin:KeyHash</c>. Only the hash leaves the command; the key is not stored anywhere.
/// </summary>
public static class AdminKeyCommand
{
    public const string Name = "hash-admin-key";

    public static int Run(TextReader input, TextWriter output, TextWriter error, bool interactive)
    {
        if (interactive) error.Write("Operator key (not shown): ");
        var key = interactive ? ReadHidden() : input.ReadLine();
        if (interactive) error.WriteLine();
        if (key == null || key.Length < AdminKeyHash.MinKeyLength || key.Length > AdminKeyHash.MaxKeyLength || key.Trim().Length != key.Length)
        {
            error.WriteLine($"hash-admin-key: give a key of {AdminKeyHash.MinKeyLength} to {AdminKeyHash.MaxKeyLength} characters on one line, without spaces at its ends");
            return 2;
        }
        output.WriteLine(AdminKeyHash.Create(key));
        error.WriteLine("Set this as Admin:KeyHash, e.g. in the environment variable QUORLIN_Admin__KeyHash, and restart the server.");
        return 0;
    }

    private static string ReadHidden()
    {
        var key = new StringBuilder();
        while (true)
        {
            var c = Console.ReadKey(intercept: true);
            if (c.Key == ConsoleKey.Enter) return key.ToString();
            if (c.Key == ConsoleKey.Backspace)
            {
                if (key.Length > 0) key.Length--;
            }
            else if (!char.IsControl(c.KeyChar))
            {
                key.Append(c.KeyChar);
            }
        }
    }
}
