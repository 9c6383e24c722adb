/*
 * Turns JSON text into plain .NET values and turns such values back into text. Decode runs a
 * private recursive-descent Reader, whose methods share one position that moves only forward.
 * Every syntax error inside it is a FormatException, which Decode catches and reports as null with
 * ok false. In the other direction Text formats scalars itself and passes containers to Encode,
 * where Write recurses through the tree.
 */
using System.Globalization;
using System.Text;

namespace Quorlin.Cash;

/// <summary>
/// The reader of the game server's answers. Objects become insertion-ordered string-keyed maps, arrays lists,
/// numbers <see cref="long"/> (integers) or <see cref="double"/>, plus strings, booleans and null. Strings decode as
/// JSON does with one house rule the server's messages rely on: a \uXXXX escape is kept as the HTML entity
/// "&amp;#xXXXX;" instead of becoming a character, and a backslash before an unknown character drops both.
/// Malformed text, trailing text and nesting deeper than <see cref="MaxDepth"/> read as none.
/// </summary>
public static class ServerJson
{
    /// <summary>
    /// Bounds the recursion of the reader, since a stack overflow cannot be caught in .NET. The
    /// outermost container has depth 1, so 64 nested containers are read and a 65th is refused.
    /// </summary>
    public const int MaxDepth = 64;

    /// <summary>The decoded value; <paramref name="ok"/> tells a literal null from unreadable text.</summary>
    public static object? Decode(string? json, out bool ok)
    {
        ok = false;
        if (json == null) return null;
        var reader = new Reader(json);
        try
        {
            reader.SkipWhite();
            var value = reader.Value(0);
            reader.SkipWhite();
            // One value must fill the whole text: {"a":1} x decodes the object, then returns null
            // with ok still false.
            if (!reader.AtEnd) return null;
            ok = true;
            return value;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Null here means either a literal null or unreadable text. A caller that tests for the type
    /// it expects, such as a map, turns both away at once.
    /// </summary>
    public static object? Decode(string? json) => Decode(json, out _);

    /// <summary>The text form of a decoded value: strings as they are, numbers invariant, null empty, containers as compact JSON.</summary>
    public static string Text(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => Encode(value),
    };

    private static string Encode(object? value)
    {
        var text = new StringBuilder();
        Write(text, value);
        return text.ToString();
    }

    /// <summary>
    /// Null and strings are handled here because Text would give them without the null word or the
    /// quotes. The default branch takes booleans and numbers, which Text formats without coming
    /// back here.
    /// </summary>
    private static void Write(StringBuilder text, object? value)
    {
        switch (value)
        {
            case null: text.Append("null"); break;
            case string s: WriteString(text, s); break;
            case Dictionary<string, object?> map:
                text.Append('{');
                var first = true;
                foreach (var (k, v) in map)
                {
                    if (!first) text.Append(',');
                    first = false;
                    WriteString(text, k);
                    text.Append(':');
                    Write(text, v);
                }
                text.Append('}');
                break;
            case List<object?> list:
                text.Append('[');
                for (var i = 0; i < list.Count; i++)
                {
                    if (i > 0) text.Append(',');
                    Write(text, list[i]);
                }
                text.Append(']');
                break;
            default: text.Append(Text(value)); break;
        }
    }

    private static void WriteString(StringBuilder text, string s)
    {
        text.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (c < ' ') text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }

    /// <summary>
    /// Holds the position for one pass over one text, so each decode needs a new instance.
    /// </summary>
    private sealed class Reader(string json)
    {
        private int _pos;

        public bool AtEnd => _pos >= json.Length;

        public void SkipWhite()
        {
            while (_pos < json.Length && json[_pos] is ' ' or '\t' or '\n' or '\r') _pos++;
        }

        /// <summary>
        /// Throws at the end of the text, so truncated input fails here and callers need no bounds
        /// check of their own.
        /// </summary>
        private char Peek() => _pos < json.Length ? json[_pos] : throw new FormatException("unexpected end");

        /// <summary>
        /// The first character decides the kind of value. White space is not skipped here, so
        /// callers do that first. The depth passed in is that of the enclosing container, 0 at the
        /// top.
        /// </summary>
        public object? Value(int depth)
        {
            var c = Peek();
            switch (c)
            {
                case '{': return Object(depth + 1);
                case '[': return Array(depth + 1);
                case '"': return String();
                case 't': Literal("true"); return true;
                case 'f': Literal("false"); return false;
                case 'n': Literal("null"); return null;
                default:
                    if (c == '-' || char.IsAsciiDigit(c)) return Number();
                    throw new FormatException($"unexpected '{c}'");
            }
        }

        /// <summary>
        /// Only the word itself is compared. In "nullx" the literal passes and the leftover x fails
        /// in the caller, as trailing text or as a missing comma or bracket.
        /// </summary>
        private void Literal(string word)
        {
            if (string.CompareOrdinal(json, _pos, word, 0, word.Length) != 0) throw new FormatException("bad literal");
            _pos += word.Length;
        }

        private void Expect(char c)
        {
            if (Peek() != c) throw new FormatException($"expected '{c}'");
            _pos++;
        }

        private Dictionary<string, object?> Object(int depth)
        {
            if (depth > MaxDepth) throw new FormatException("nested too deeply");
            // Names are matched by exact case, so "State" does not answer a lookup of "state".
            var map = new Dictionary<string, object?>(StringComparer.Ordinal);
            Expect('{');
            SkipWhite();
            // The empty object is settled before the loop, because the loop demands a name each
            // time round. For the same reason a trailing comma, as in {"a":1,}, is refused.
            if (Peek() == '}')
            {
                _pos++;
                return map;
            }
            while (true)
            {
                SkipWhite();
                if (Peek() != '"') throw new FormatException("member name expected");
                var name = String();
                SkipWhite();
                Expect(':');
                SkipWhite();
                // Assigning through the indexer lets the last of several equal names win, where
                // Add would throw.
                map[name] = Value(depth);
                SkipWhite();
                if (Peek() == ',')
                {
                    _pos++;
                    continue;
                }
                Expect('}');
                return map;
            }
        }

        private List<object?> Array(int depth)
        {
            if (depth > MaxDepth) throw new FormatException("nested too deeply");
            var list = new List<object?>();
            Expect('[');
            SkipWhite();
            // As with objects, only an empty array may close here; in [1,] the loop asks Value for
            // an item, which rejects the bracket.
            if (Peek() == ']')
            {
                _pos++;
                return list;
            }
            while (true)
            {
                SkipWhite();
                list.Add(Value(depth));
                SkipWhite();
                if (Peek() == ',')
                {
                    _pos++;
                    continue;
                }
                Expect(']');
                return list;
            }
        }

        /// <summary>
        /// Reads member names as well as values, so escapes in names follow the same rules. Raw
        /// line breaks and other control characters inside the quotes are accepted as they are.
        /// </summary>
        private string String()
        {
            Expect('"');
            var text = new StringBuilder();
            while (true)
            {
                var c = Peek();
                _pos++;
                if (c == '"') return text.ToString();
                if (c != '\\')
                {
                    text.Append(c);
                    continue;
                }
                var e = Peek();
                _pos++;
                switch (e)
                {
                    case '"': text.Append('"'); break;
                    case '\\': text.Append('\\'); break;
                    case '/': text.Append('/'); break;
                    case 'b': text.Append('\b'); break;
                    case 'f': text.Append('\f'); break;
                    case 'n': text.Append('\n'); break;
                    case 'r': text.Append('\r'); break;
                    case 't': text.Append('\t'); break;
                    case 'u':
                        // Checked first because Substring would throw an
                        // ArgumentOutOfRangeException, which Decode does not catch.
                        if (_pos + 4 > json.Length) throw new FormatException("short \\u escape");
                        var hex = json.Substring(_pos, 4);
                        if (!hex.All(char.IsAsciiHexDigit)) throw new FormatException("bad \\u escape");
                        text.Append("&#x").Append(hex).Append(';');
                        _pos += 4;
                        break;
                    default:
                        // Unknown escapes are dropped with their character.
                        break;
                }
            }
        }

        /// <summary>
        /// The loop gathers anything that looks like part of a number and leaves the verdict to the
        /// parsers: "1-2" is taken as one token and then refused. Value has already seen the first
        /// character, so indexing it is within bounds.
        /// </summary>
        private object Number()
        {
            var start = _pos;
            if (json[_pos] == '-') _pos++;
            var integral = true;
            while (_pos < json.Length)
            {
                var c = json[_pos];
                if (char.IsAsciiDigit(c)) _pos++;
                else if (c is '.' or 'e' or 'E' or '+' or '-')
                {
                    integral = false;
                    _pos++;
                }
                else break;
            }
            var token = json.AsSpan(start, _pos - start);
            // The result type follows the spelling: 5 is a long, 5.0 and 5e0 are doubles. An
            // integer too large for a long falls through to double and may lose digits.
            if (integral && long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) return l;
            // A huge exponent such as 1e400 parses to infinity, so the finite check turns it into
            // a bad number.
            if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)) return d;
            throw new FormatException("bad number");
        }
    }
}
