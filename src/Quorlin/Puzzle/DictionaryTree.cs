using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Quorlin.Puzzle;

/// <summary>
/// The word list as a character trie: a traced word is a real word when its path ends on a word node.
/// Built once at start-up; look-ups ignore letter case and build no strings. A tree read from a word list keeps only
/// its packed look-up index (about 8 bytes a letter node); the node objects are made again from the index the first
/// time <see cref="root"/> or a change asks for them.
/// </summary>
public class DictionaryTree
{
    /// <summary>
    /// One trie node. Children are kept as a sibling chain in insertion order: one object per node and no per-node
    /// map. A node costs about 40 bytes, five times its index entry, which is why a tree read from a list drops them.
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
    /// The look-up index: one 8-byte entry per node, numbered so that the children of a node are one contiguous
    /// run, its a–z children first in letter order. An entry holds where the run starts and a bit per letter a–z
    /// present among the children, so a letter step is one array read, a bit test and a population count; no
    /// label scan and no chain of objects. The rare children on other characters (non-ASCII letters, or upper-case
    /// ones added unchanged through <see cref="AddWord"/>) are found through a small side table.
    /// </summary>
    private struct IndexEntry
    {
        public int ChildStart;
        public uint Mask; // bits 0–25: children a–z; bit 30: ChildStart is a tail; bit 31: the path spells a word
    }

    private const uint WordBit = 1u << 31;
    private const uint TailBit = 1u << 30;
    // Tails: a node whose subtree is one a–z path ending in a word keeps that path's letters here (length first),
    // so the rest of the look-up is one comparison of adjacent characters instead of a read per letter.
    private char[] _tails = [];
    private IndexEntry[] _entries = [];
    // The node of every a–z three-letter start (0: no such path; the root is no node's descendant): most traced
    // words are three letters or longer, and one read of this 70 KB table replaces their first three steps.
    private int[] _starts = new int[26 * 26 * 26];
    private Dictionary<(int Node, char C), int> _otherChildren = [];
    private Node? _indexedRoot;
    private long _indexedVersion = -1;
    private int _nodeCount = 1;
    // Null once the index alone holds the words.
    private Node? _root = new();

    /// <summary>The root node; after reading a word list the nodes are made again from the index on first use.</summary>
    public Node root
    {
        get => _root ??= NodesFromIndex();
        set => _root = value ?? throw new ArgumentNullException(nameof(value));
    }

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
        var node = _root!;
        var length = 0;
        foreach (var ch in text)
        {
            if (ch == splitChar)
            {
                if (length > 0) node.IsWord = true;
                node = _root!;
                length = 0;
                continue;
            }
            node = node.GetOrAddChild(Lower(ch), ref _nodeCount);
            length++;
        }
        if (length > 0) node.IsWord = true;
        BuildIndex();
        // The index answers every look-up; the nodes would be five times its size.
        _root = null;
        _indexedRoot = null;
    }

    /// <summary>
    /// The nodes of the indexed words: children a–z in letter order, then the others; each node is made once. The
    /// index stays as it is until a node changes.
    /// </summary>
    private Node NodesFromIndex()
    {
        var others = new Dictionary<int, List<(char C, int Child)>>();
        foreach (var ((parent, c), child) in _otherChildren)
        {
            if (!others.TryGetValue(parent, out var list)) others[parent] = list = [];
            list.Add((c, child));
        }
        var top = new Node();
        if (_entries.Length == 0) return top;
        var pending = new Stack<(int Index, Node Node)>();
        pending.Push((0, top));
        while (pending.Count > 0)
        {
            var (i, node) = pending.Pop();
            var entry = _entries[i];
            node.IsWord = (entry.Mask & WordBit) != 0;
            if ((entry.Mask & TailBit) != 0)
            {
                var length = _tails[entry.ChildStart];
                var at = node;
                for (var j = 1; j <= length; j++)
                {
                    var next = new Node(_tails[entry.ChildStart + j], j == length);
                    at.AddChild(next);
                    at = next;
                }
                continue;
            }
            var rank = 0;
            for (var k = 0; k < 26; k++)
            {
                if ((entry.Mask & (1u << k)) == 0) continue;
                var child = new Node((char)('a' + k), false);
                node.AddChild(child);
                pending.Push((entry.ChildStart + rank++, child));
            }
            if (!others.TryGetValue(i, out var rest)) continue;
            foreach (var (c, index) in rest)
            {
                var child = new Node(c, false);
                node.AddChild(child);
                pending.Push((index, child));
            }
        }
        return top;
    }

    private static bool IsIndexLetter(char c) => c is >= 'a' and <= 'z';

    private void BuildIndex()
    {
        // Children of a node get consecutive numbers (a–z in letter order, then the others), and each child's
        // subtree is numbered before the next sibling's, so a look-up's path stays in a small part of the array.
        var order = new List<Node>(_nodeCount) { root };
        var childStart = new List<int>(_nodeCount) { 0 };
        var childCount = new List<int>(_nodeCount) { 0 };
        var depth = new List<int>(_nodeCount) { 0 };
        var pending = new Stack<int>();
        pending.Push(0);
        var letters = new Node?[26];
        var others = new List<Node>();
        while (pending.Count > 0)
        {
            var i = pending.Pop();
            var first = order.Count;
            childStart[i] = first;
            // Letters by letter, the others after them in insertion order.
            var any = false;
            for (var c = order[i].FirstChild; c != null; c = c.NextSibling)
            {
                if (IsIndexLetter(c.C)) letters[c.C - 'a'] = c;
                else others.Add(c);
                any = true;
            }
            if (!any) continue;
            for (var k = 0; k < 26; k++)
            {
                if (letters[k] is not { } child) continue;
                order.Add(child);
                childStart.Add(0);
                childCount.Add(0);
                depth.Add(depth[i] + 1);
                letters[k] = null;
            }
            foreach (var child in others)
            {
                order.Add(child);
                childStart.Add(0);
                childCount.Add(0);
                depth.Add(depth[i] + 1);
            }
            others.Clear();
            childCount[i] = order.Count - first;
            for (var j = order.Count - 1; j >= first; j--) pending.Push(j);
        }
        var count = order.Count;
        _nodeCount = count;
        var entries = new IndexEntry[count];
        var sideTable = new Dictionary<(int, char), int>();
        for (var i = 0; i < count; i++)
        {
            var node = order[i];
            var mask = node.IsWord ? WordBit : 0u;
            var id = childStart[i];
            for (var k = id; k < id + childCount[i]; k++)
            {
                var child = order[k];
                if (IsIndexLetter(child.C)) mask |= 1u << (child.C - 'a');
                else sideTable[(i, child.C)] = k;
            }
            entries[i] = new IndexEntry { ChildStart = id, Mask = mask };
        }
        _entries = entries;
        _otherChildren = sideTable;
        var starts = new int[26 * 26 * 26];
        for (var a = 0; a < 26; a++)
        {
            var na = Step(entries, 0, a);
            if (na < 0) continue;
            for (var b = 0; b < 26; b++)
            {
                var nb = Step(entries, na, b);
                if (nb < 0) continue;
                for (var c = 0; c < 26; c++)
                {
                    var nc = Step(entries, nb, c);
                    if (nc >= 0) starts[(a * 26 + b) * 26 + c] = nc;
                }
            }
        }
        _starts = starts;

        // A chain: the subtree is one a–z path that ends in a word, with no word before its end. Children are
        // numbered after their parent, so one pass from the back sees every child before its parent.
        var chain = new bool[count];
        for (var i = count - 1; i >= 0; i--)
        {
            var isWord = (entries[i].Mask & WordBit) != 0;
            chain[i] = childCount[i] == 0
                ? isWord
                : !isWord && childCount[i] == 1 && IsIndexLetter(order[childStart[i]].C) && chain[childStart[i]];
        }
        bool HasTail(int i) => childCount[i] == 1 && IsIndexLetter(order[childStart[i]].C) && chain[childStart[i]];
        var parent = new int[count];
        for (var i = 0; i < count; i++)
            for (var k = childStart[i]; k < childStart[i] + childCount[i]; k++) parent[k] = i;
        var tails = new List<char>();
        for (var i = 0; i < count; i++)
        {
            if (!HasTail(i)) continue;
            // Only where a look-up can arrive: the top of a chain, or a three-letter start.
            var top = i == 0 || !HasTail(parent[i]);
            if (!top && depth[i] != 3) continue;
            var offset = tails.Count;
            tails.Add('\0');
            for (var n = childStart[i]; ; n = childStart[n])
            {
                tails.Add(order[n].C);
                if (childCount[n] == 0) break;
            }
            tails[offset] = (char)(tails.Count - offset - 1);
            entries[i] = new IndexEntry { ChildStart = offset, Mask = entries[i].Mask | TailBit };
        }
        _tails = tails.ToArray();
        _indexedRoot = root;
        _indexedVersion = Interlocked.Read(ref s_version);
    }

    /// <summary>The child of <paramref name="node"/> on letter a + <paramref name="k"/>, or −1.</summary>
    private static int Step(IndexEntry[] entries, int node, int k)
    {
        var bit = 1u << k;
        var entry = entries[node];
        return (entry.Mask & bit) == 0 ? -1 : entry.ChildStart + BitOperations.PopCount(entry.Mask & (bit - 1));
    }

    /// <summary>Whether the rest of <paramref name="word"/> from <paramref name="from"/> is the tail at <paramref name="offset"/>, by the look-up's case rule.</summary>
    private bool TailMatches(int offset, string word, int from)
    {
        var tails = _tails;
        var length = tails[offset];
        if (word.Length - from != length) return false;
        for (var j = 0; j < length; j++)
        {
            var ch = word[from + j];
            var k = AsciiLetter(ch);
            var folded = k < 26 ? (char)('a' + k) : Lower(ch);
            if (folded != tails[offset + 1 + j]) return false;
        }
        return true;
    }

    /// <summary>0–25 for 'A'–'Z' and 'a'–'z'; 26 or more for every other character.</summary>
    private static uint AsciiLetter(char ch) => ch < 128 ? (uint)((ch | 0x20) - 'a') : 26u;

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
        if (_root != null && (_indexedVersion != Interlocked.Read(ref s_version) || !ReferenceEquals(_indexedRoot, _root))) BuildIndex();
        // Every index stored in an entry is a node number below the array's length: the reads need no checks.
        ref var entries = ref MemoryMarshal.GetArrayDataReference(_entries);
        var node = 0;
        var from = 0;
        if (word.Length >= 3)
        {
            uint a = AsciiLetter(word[0]), b = AsciiLetter(word[1]), c = AsciiLetter(word[2]);
            if (a < 26 && b < 26 && c < 26)
            {
                node = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_starts), (int)((a * 26 + b) * 26 + c));
                if (node == 0) return false;
                from = 3;
            }
        }
        for (var i = from; i < word.Length; i++)
        {
            var entry = Unsafe.Add(ref entries, node);
            if ((entry.Mask & TailBit) != 0) return TailMatches(entry.ChildStart, word, i);
            var ch = word[i];
            var k = AsciiLetter(ch);
            if (k >= 26)
            {
                var lower = Lower(ch);
                if (!IsIndexLetter(lower))
                {
                    if (!_otherChildren.TryGetValue((node, lower), out node)) return false;
                    continue;
                }
                k = (uint)(lower - 'a');
            }
            var bit = 1u << (int)k;
            if ((entry.Mask & bit) == 0) return false;
            node = entry.ChildStart + BitOperations.PopCount(entry.Mask & (bit - 1));
        }
        return (Unsafe.Add(ref entries, node).Mask & WordBit) != 0;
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
