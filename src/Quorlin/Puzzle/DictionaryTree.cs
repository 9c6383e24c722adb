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
        private bool _isWord;
        private Node? _firstChild;
        private Node? _nextSibling;

        public Node() : this(' ', false)
        {
        }

        public Node(char c, bool isWord)
        {
            C = c;
            _isWord = isWord;
        }

        public bool IsWord
        {
            get => _isWord;
            set
            {
                if (_isWord == value) return;
                _isWord = value;
                Interlocked.Increment(ref s_version);
            }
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
            Interlocked.Increment(ref s_version);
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
                Interlocked.Increment(ref s_version);
                if (previous == null) _firstChild = n._nextSibling;
                else previous._nextSibling = n._nextSibling;
                n._nextSibling = null;
                return;
            }
        }

        public void SetIsWord(bool isWord) => IsWord = isWord;

        /// <summary>The child for c, made (not a word) when missing; one walk of the chain either way.</summary>
        internal Node GetOrAddChild(char c, ref int created)
        {
            if (_firstChild == null)
            {
                Interlocked.Increment(ref s_version);
                created++;
                return _firstChild = new Node(c, false);
            }
            var n = _firstChild;
            while (true)
            {
                if (n.C == c) return n;
                if (n._nextSibling == null)
                {
                    Interlocked.Increment(ref s_version);
                    created++;
                    return n._nextSibling = new Node(c, false);
                }
                n = n._nextSibling;
            }
        }

        internal Node? FirstChild => _firstChild;

        internal Node? NextSibling => _nextSibling;
    }

    /// <summary>
    /// Bumped by every change to any node, so a look-up index built before it is rebuilt; trees of several worlds may
    /// change at once, hence the interlocked counter.
    /// </summary>
    private static long s_version;

    /// <summary>
    /// The look-up index: the nodes numbered so that the children of a node are one contiguous run of labels;
    /// nodes with many children also get a table by letter. A look-up reads a few bytes per letter
    /// instead of chasing a chain of objects.
    /// </summary>
    private struct IndexEntry
    {
        public int ChildStart;
        public int Dense; // offset of the node's a–z table in _dense, or −1
        public ushort ChildCount;
        public bool IsWord;
    }

    private const int DenseFrom = 6;
    private IndexEntry[] _entries = [];
    private char[] _label = [];
    private int[] _dense = [];
    private Node? _indexedRoot;
    private long _indexedVersion = -1;
    private int _nodeCount = 1;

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
            node = node.GetOrAddChild(Lower(ch), ref _nodeCount);
            length++;
        }
        if (length > 0) node.IsWord = true;
        BuildIndex();
    }

    private void BuildIndex()
    {
        // Children of a node get consecutive numbers, and each child's subtree is numbered before the next
        // sibling's: the labels to scan are one run, and a look-up's path stays in a small part of the arrays.
        var order = new List<Node>(_nodeCount) { root };
        var childStart = new List<int>(_nodeCount) { 0 };
        var pending = new Stack<int>();
        pending.Push(0);
        while (pending.Count > 0)
        {
            var i = pending.Pop();
            var first = order.Count;
            childStart[i] = first;
            for (var c = order[i].FirstChild; c != null; c = c.NextSibling)
            {
                order.Add(c);
                childStart.Add(0);
            }
            for (var j = order.Count - 1; j >= first; j--) pending.Push(j);
        }
        var count = order.Count;
        _nodeCount = count;
        var entries = new IndexEntry[count];
        var label = new char[count];
        var dense = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var node = order[i];
            label[i] = node.C;
            var children = 0;
            for (var c = node.FirstChild; c != null; c = c.NextSibling) children++;
            if (children > ushort.MaxValue) throw new InvalidOperationException("a trie node with more than 65,535 children");
            entries[i] = new IndexEntry { ChildStart = childStart[i], ChildCount = (ushort)children, IsWord = node.IsWord, Dense = -1 };
            if (children >= DenseFrom)
            {
                entries[i].Dense = dense.Count;
                for (var k = 0; k < 26; k++) dense.Add(0); // 0: no child (the root is nobody's child)
                var id = childStart[i];
                for (var c = node.FirstChild; c != null; c = c.NextSibling, id++)
                {
                    if (c.C is >= 'a' and <= 'z') dense[entries[i].Dense + (c.C - 'a')] = id;
                }
            }
        }
        _entries = entries;
        _label = label;
        _dense = dense.ToArray();
        _indexedRoot = root;
        _indexedVersion = Interlocked.Read(ref s_version);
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
        foreach (var ch in word) node = node.GetOrAddChild(ch, ref _nodeCount);
        node.IsWord = true;
    }

    public bool Contain(string? word)
    {
        if (string.IsNullOrEmpty(word)) return false;
        if (_indexedVersion != Interlocked.Read(ref s_version) || !ReferenceEquals(_indexedRoot, root)) BuildIndex();
        var entries = _entries;
        var node = 0;
        foreach (var ch in word)
        {
            ref readonly var entry = ref entries[node];
            var c = Lower(ch);
            var k = (uint)(c - 'a');
            if (entry.Dense >= 0 && k < 26)
            {
                node = _dense[entry.Dense + (int)k];
                if (node == 0) return false;
                continue;
            }
            var found = _label.AsSpan(entry.ChildStart, entry.ChildCount).IndexOf(c);
            if (found < 0) return false;
            node = entry.ChildStart + found;
        }
        return entries[node].IsWord;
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
