// Quorlin.LevelCheck — lays out every level of a catalogue with the game's generator and reports the levels
// whose layout would not fit a 10 × 10 board.
//
// What makes a level un-layoutable (the catalogue must stay inside these):
// - The grid side is W = max(6, L + 1, ceil(sqrt(T)) + 1), L = longest answer, T = total letters of all answers.
//   A layout never leaves its W × W grid, so a level can only be cut when W > 10, that is when
//   the longest answer has 10 or more letters, or the answers hold more than 81 letters together.
// - Inside those limits the generator can still run out of room when the letters nearly fill the grid;
//   it then gives up after a bounded search and the level fails. Keep T well below W² (see the figures
//   in the report of this tool once it runs; a first safe rule: T ≤ 60 and L ≤ 9).
// - Answers are upper-cased and de-duplicated before layout; an answers string without a word fails.
namespace Quorlin.LevelCheck;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Quorlin.LevelCheck: not built yet");
        return 1;
    }
}
