using System.Text;

namespace Quorlin.Puzzle;

/// <summary>
/// The word list as a character trie: a traced word is a real word when its path ends on a word node.
/// Built once at start-up; look-ups ignore letter case and build no strings.
/// </summary>
public class DictionaryTree
{
    /// <summary>
    /// One trie node. Children are kept as a sibling chain in insertion order: one object per node and no
    /// per-node map keeps a word list of 100,000+ words in a few megabytes.
    /// </summary>
    public sealed class Node
    {
        public char C;
        public bool IsWord;
        private Node? _firstChild;
        private Node? _nextSibling;

        public Node() : this(' ', false)
        {
        }

        public Node(char c, bool isWord)
        {
            C = c;
            IsWord = isWord;
        }

        /// <summary>The children in insertion order; each is keyed by its <see cref="C"/>.</summary>
        public IEnumerable<Node> Childs
        {
            get
            {
                for (var n = _firstChild; n != null; n = n._nextSibling) yield return n;
            }
        }

        public bool Contain(char c) => GetChild(c) != null;

        public Node? GetChild(char c)
        {
            var n = _firstChild;
            while (n != null && n.C != c) n = n._nextSibling;
            return n;
        }

        /// <summary>Adds a child under its character; a child with that character must not exist yet.</summary>
        public void AddChild(Node node)
        {
            if (_firstChild == null)
            {
                _firstChild = node;
                return;
            }
            var n = _firstChild;
            while (true)
            {
                if (n.C == node.C) throw new ArgumentException($"child '{node.C}' already exists", nameof(node));
                if (n._nextSibling == null) break;
                n = n._nextSibling;
            }
            n._nextSibling = node;
        }

        public void RemoveChild(char c)
        {
            Node? previous = null;
            for (var n = _firstChild; n != null; previous = n, n = n._nextSibling)
            {
                if (n.C != c) continue;
                if (previous == null) _firstChild = n._nextSibling;
                else previous._nextSibling = n._nextSibling;
                n._nextSibling = null;
                return;
            }
        }

        public void SetIsWord(bool isWord) => IsWord = isWord;

        /// <summary>The child for c, made (not a word) when missing; one walk of the chain either way.</summary>
        internal Node GetOrAddChild(char c)
        {
            if (_firstChild == null) return _firstChild = new Node(c, false);
            var n = _firstChild;
            while (true)
            {
                if (n.C == c) return n;
                if (n._nextSibling == null) return n._nextSibling = new Node(c, false);
                n = n._nextSibling;
            }
        }
    }

    public Node root = new();
    public char splitChar = '|';

    public DictionaryTree()
    {
    }

    /// <summary>The words of <paramref name="dicStr"/>, lower-cased and split at <paramref name="splitChar"/>; empty parts are skipped.</summary>
    public DictionaryTree(string? dicStr, char splitChar)
    {
        this.splitChar = splitChar;
        if (string.IsNullOrEmpty(dicStr)) return;
        // Walk the text in place instead of splitting it: no string per word.
        var text = dicStr.AsSpan();
        var node = root;
        var length = 0;
        foreach (var ch in text)
        {
            if (ch == splitChar)
            {
                if (length > 0) node.IsWord = true;
                node = root;
                length = 0;
                continue;
            }
            node = node.GetOrAddChild(Lower(ch));
            length++;
        }
        if (length > 0) node.IsWord = true;
    }

    /// <summary>The same case rule on both sides: the word list and the traced words.</summary>
    private static char Lower(char c) => c is >= 'A' and <= 'Z' ? (char)(c + 32) : char.ToLowerInvariant(c);

    public void AddRangeWord(IEnumerable<string> words)
    {
        foreach (var word in words) AddWord(word);
    }

    /// <summary>Adds the word as it is (no case change); an empty word adds nothing.</summary>
    public void AddWord(string word)
    {
        if (string.IsNullOrEmpty(word)) return;
        var node = root;
        foreach (var ch in word) node = node.GetOrAddChild(ch);
        node.IsWord = true;
    }

    public bool Contain(string? word)
    {
        if (string.IsNullOrEmpty(word)) return false;
        var node = root;
        foreach (var ch in word)
        {
            node = node.GetChild(Lower(ch));
            if (node == null) return false;
        }
        return node.IsWord;
    }

    /// <summary>Every stored word joined with the separator: depth first, a word before the words below it.</summary>
    public string ToTxtString(char separator)
    {
        var sb = new StringBuilder();
        var path = new StringBuilder();
        var first = true;
        foreach (var child in root.Childs) Append(child, path, sb, separator, ref first);
        return sb.ToString();
    }

    private static void Append(Node node, StringBuilder path, StringBuilder sb, char separator, ref bool first)
    {
        path.Append(node.C);
        if (node.IsWord)
        {
            if (!first) sb.Append(separator);
            sb.Append(path);
            first = false;
        }
        foreach (var child in node.Childs) Append(child, path, sb, separator, ref first);
        path.Length--;
    }

    public override string ToString() => ToTxtString(splitChar);
}
