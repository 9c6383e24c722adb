using System.Buffers;
using System.Text;
using Microsoft.Extensions.Primitives;

namespace Quorlin.GameServer;

/// <summary>
/// Reads a request body once, within the size cap and a deadline, and parses it as a URL-encoded form with strict
/// UTF-8: a value whose bytes are not UTF-8 is refused instead of being turned into replacement characters. A body
/// that ends before its Content-Length, or does not arrive in time, is refused at once; the connection is then
/// closed, so that nothing waits for the rest of it.
/// </summary>
public static class FormBody
{
    public const int MaxFields = 32;
    public const int MaxKeyLength = 64;
    public const int MaxValueLength = 2048;

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public enum Outcome
    {
        Form,
        NotAForm,
        TooLarge,
        Incomplete,
    }

    /// <summary>The form, or why there is none; <c>Error</c> names a field whose value is not text.</summary>
    public static async Task<(IFormCollection? Form, Outcome Outcome, string Error)> ReadAsync(HttpContext context, int cap, TimeSpan deadline, TimeProvider time)
    {
        var type = context.Request.ContentType ?? "";
        if (!type.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            return (null, Outcome.NotAForm, "the body must be a URL-encoded form");
        var declared = context.Request.ContentLength;
        if (declared > cap) return (null, Outcome.TooLarge, "");

        // The deadline cancels the pending read through the pipe itself, which leaves the reader in a state Kestrel
        // can finish the request from; a cancelled token would leave it reading, and Kestrel then logs a stack trace.
        var reader = context.Request.BodyReader;
        using var timer = new CancellationTokenSource(deadline, time);
        using var onDeadline = timer.Token.Register(() => reader.CancelPendingRead());
        byte[] body;
        try
        {
            while (true)
            {
                var result = await reader.ReadAsync(context.RequestAborted);
                var buffer = result.Buffer;
                if (buffer.Length > cap)
                {
                    reader.AdvanceTo(buffer.Start, buffer.End);
                    return (null, Outcome.TooLarge, "");
                }
                if (result.IsCompleted)
                {
                    body = buffer.ToArray();
                    reader.AdvanceTo(buffer.End);
                    break;
                }
                reader.AdvanceTo(buffer.Start, buffer.End);
                if (result.IsCanceled) return Incomplete(context);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Outcome.TooLarge, "");
        }
        catch (Exception e) when (e is OperationCanceledException or BadHttpRequestException or IOException or InvalidOperationException)
        {
            return Incomplete(context);
        }
        if (declared != null && body.Length != declared) return Incomplete(context);
        return Parse(body);
    }

    private static (IFormCollection?, Outcome, string) Incomplete(HttpContext context)
    {
        // The rest of a broken body is never read: the answer goes out and the connection closes.
        context.Response.Headers.Connection = "close";
        return (null, Outcome.Incomplete, "the body ended before its Content-Length or did not arrive in time");
    }

    /// <summary>The fields of a URL-encoded body: "+" is a space, "%XX" a byte, and each key and value must be UTF-8.</summary>
    public static (IFormCollection? Form, Outcome Outcome, string Error) Parse(ReadOnlySpan<byte> body)
    {
        var fields = new Dictionary<string, StringValues>(StringComparer.Ordinal);
        var count = 0;
        while (body.Length > 0)
        {
            var amp = body.IndexOf((byte)'&');
            var pair = amp < 0 ? body : body[..amp];
            body = amp < 0 ? [] : body[(amp + 1)..];
            if (pair.IsEmpty) continue;
            if (++count > MaxFields) return (null, Outcome.NotAForm, $"a form has at most {MaxFields} fields");
            var eq = pair.IndexOf((byte)'=');
            var key = Decode(eq < 0 ? pair : pair[..eq]);
            if (key == null || key.Length == 0 || key.Length > MaxKeyLength) return (null, Outcome.NotAForm, "the body must be a URL-encoded form");
            var value = eq < 0 ? "" : Decode(pair[(eq + 1)..]);
            if (value == null || value.Length > MaxValueLength) return (null, Outcome.NotAForm, "missing or invalid field: " + FieldName(key));
            fields[key] = fields.TryGetValue(key, out var before) ? StringValues.Concat(before, value) : new StringValues(value);
        }
        return (new FormCollection(fields), Outcome.Form, "");
    }

    private static string? Decode(ReadOnlySpan<byte> encoded)
    {
        var bytes = new byte[encoded.Length];
        var n = 0;
        for (var i = 0; i < encoded.Length; i++)
        {
            var b = encoded[i];
            if (b == '+')
            {
                bytes[n++] = (byte)' ';
            }
            else if (b == '%')
            {
                if (i + 2 >= encoded.Length || !IsHex(encoded[i + 1]) || !IsHex(encoded[i + 2])) return null;
                bytes[n++] = (byte)(HexValue(encoded[i + 1]) * 16 + HexValue(encoded[i + 2]));
                i += 2;
            }
            else
            {
                bytes[n++] = b;
            }
        }
        try
        {
            return Strict.GetString(bytes, 0, n);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static bool IsHex(byte b) => b is (>= (byte)'0' and <= (byte)'9') or (>= (byte)'a' and <= (byte)'f') or (>= (byte)'A' and <= (byte)'F');

    private static int HexValue(byte b) => b <= '9' ? b - '0' : (b | 0x20) - 'a' + 10;

    /// <summary>A field name for the refusal: the name itself when it is plain, else nothing of it.</summary>
    private static string FieldName(string key) => key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') ? key : "(a field)";
}
