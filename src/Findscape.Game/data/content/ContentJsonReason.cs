/*
 * Turns a JsonException from the content serializer into one sentence an editor of the file can
 * act on. The error's JSON path is split into steps, and a forward-only reader over the same bytes
 * is walked along them together with the serializer's type metadata, so the value and the type
 * expected for it arrive together at the last step. The value is then measured against that type.
 * If this yields no reason, the file is checked for a syntax fault, and the serializer's own
 * message comes last. The helpers share the reader by reference, so each depends on the token the
 * one before left it on.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace Findscape.Game.Data.Content;

/// <summary>
/// Words a refusal of the content serializer for whoever edits the file by hand: which field, what
/// it expects (type and range) and what the file holds there. The serializer stays the only judge;
/// this runs only after it has refused a file, goes to the place its error points at, and reads what
/// is expected from the serializer's own metadata, so no second copy of the schema exists.
/// </summary>
internal static class ContentJsonReason
{
    // The reader settings of the content serializer: comments skipped, no trailing commas, depth 64.
    private const int MaxDepth = 64;
    /// <summary>
    /// Has to stay in step with the options on ContentJsonContext: if this reader were stricter or
    /// looser, it would report faults the serializer accepts or miss ones it refused. Keys written
    /// twice pass this reader, which is why FindMember counts them.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false, MaxDepth = MaxDepth };

    /// <summary>The reason for <paramref name="error"/>, raised by the serializer reading <paramref name="json"/> as <paramref name="root"/>.</summary>
    public static string Explain(ReadOnlySpan<byte> json, JsonTypeInfo root, JsonException error)
    {
        // Stays null when the path cannot be parsed, because AtPath, which would set it, is then
        // not called.
        string? syntax = null;
        if (Parse(error.Path) is { } path && AtPath(json, root, path, out syntax) is { } reason)
        {
            return reason;
        }

        // From exact to vague: a syntax fault met while walking the path, then one found by
        // reading the whole file, then the serializer's message.
        return syntax ?? Syntax(json) ?? Fallback(error);
    }

    /// <summary>
    /// Walks reader and metadata down the path in step and returns the reason found there. Null
    /// means no reason was found; syntax is then set if the reader itself threw on the way. An
    /// empty path, from "$", skips the loop and compares the root value, which is how fields
    /// missing from the root object are reported.
    /// </summary>
    private static string? AtPath(ReadOnlySpan<byte> json, JsonTypeInfo root, List<object> path, out string? syntax)
    {
        syntax = null;
        var expected = root;
        JsonPropertyInfo? property = null;
        var reader = new Utf8JsonReader(json, ReaderOptions);
        try
        {
            // Moves onto the root value, since a new reader stands before the first token. Empty
            // input throws here and ends in the catch below as a syntax fault.
            if (!reader.Read())
            {
                return null;
            }

            for (var i = 0; i < path.Count; i++)
            {
                // Repeated keys are counted at the last step only, the place the error points at.
                // Counting reads on to the end of the object, so earlier steps stop at the first
                // match instead.
                var last = i == path.Count - 1;
                if (path[i] is string name)
                {
                    if (reader.TokenType != JsonTokenType.StartObject)
                    {
                        return null;
                    }

                    // The metadata is asked before the file: a name the type does not have is the
                    // whole reason, and the known names are listed to help spot a misspelling.
                    property = expected.Kind == JsonTypeInfoKind.Object ? expected.Properties.FirstOrDefault(p => p.Name == name) : null;
                    if (property is null)
                    {
                        var known = expected.Kind == JsonTypeInfoKind.Object ? $" (known fields: {string.Join(", ", expected.Properties.Select(p => p.Name))})" : "";
                        return $"unknown field \"{name}\"{known}";
                    }

                    var times = FindMember(ref reader, name, last);
                    if (times == 0)
                    {
                        return null;
                    }

                    if (times > 1)
                    {
                        return $"key \"{name}\" is written twice in one object; write each key once";
                    }

                    // Unwraps a nullable value type, so that int? is compared as int; whether null
                    // is allowed is taken from the property instead.
                    expected = expected.Options.GetTypeInfo(Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType);
                }
                else
                {
                    if (reader.TokenType != JsonTokenType.StartArray || expected.ElementType is not { } element || !FindElement(ref reader, (int)path[i]))
                    {
                        return null;
                    }

                    // A list element has no property of its own. Without this reset it would
                    // inherit the nullability of the list's property, and a null element could
                    // pass as allowed.
                    property = null;
                    expected = expected.Options.GetTypeInfo(element);
                }
            }

            return Compare(ref reader, json, expected, property?.IsSetNullable ?? false);
        }
        catch (JsonException e)
        {
            syntax = SyntaxReason(json, e, reader.CurrentDepth);
            return null;
        }
    }

    /// <summary>Moves the reader to the value of <paramref name="name"/> (its first time); counts the times it is written when asked.</summary>
    private static int FindMember(ref Utf8JsonReader reader, string name, bool countAll)
    {
        // Expects the reader on the object's opening brace. With no match it is left on the
        // closing brace and 0 is returned.
        var times = 0;
        var found = default(Utf8JsonReader);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var match = reader.ValueTextEquals(name);
            reader.Read();
            if (match && times++ == 0)
            {
                // The reader is a struct, so this assignment is a snapshot of its position. In
                // {"a":1,"b":2,"a":3}, counting "a" gives 2 and the reader is put back on the 1.
                found = reader;
                if (!countAll)
                {
                    return 1;
                }
            }

            // Passes over a whole nested object or list, so that keys inside it are not taken for
            // keys of this object; on a plain value it does nothing.
            reader.Skip();
        }

        if (times > 0)
        {
            reader = found;
        }

        return times;
    }

    /// <summary>
    /// Moves the reader from a list's opening bracket to the element at a zero-based index, or
    /// returns false if the list ends first. For index 2 in [5,[6],7] it passes 5, skips [6] as one
    /// element and stops on 7.
    /// </summary>
    private static bool FindElement(ref Utf8JsonReader reader, int index)
    {
        for (var i = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; i++)
        {
            if (i == index)
            {
                return true;
            }

            reader.Skip();
        }

        return false;
    }

    /// <summary>What is wrong with the value under the reader, measured against what <paramref name="expected"/> takes; null when nothing.</summary>
    private static string? Compare(ref Utf8JsonReader reader, ReadOnlySpan<byte> json, JsonTypeInfo expected, bool nullable)
    {
        var type = expected.Type;
        var token = reader.TokenType;
        if (token == JsonTokenType.Null)
        {
            // Handled before the type checks, as null is judged by the property's nullability and
            // not by its type.
            return nullable ? null : $"expected {Expected(expected)}, found null";
        }

        if (type == typeof(int))
        {
            // TryGetInt32 also fails for numbers that are not whole or do not fit, such as 1.5 or
            // 3000000000.
            return token == JsonTokenType.Number && reader.TryGetInt32(out _) ? null : $"expected {Expected(expected)}, found {Found(ref reader, json)}";
        }

        if (type == typeof(float))
        {
            // A number such as 1e39 can be read as infinity without failing, so finiteness is
            // checked separately.
            return token == JsonTokenType.Number && reader.TryGetSingle(out var value) && float.IsFinite(value) ? null : $"expected {Expected(expected)}, found {Found(ref reader, json)}";
        }

        if (type == typeof(bool))
        {
            return token is JsonTokenType.True or JsonTokenType.False ? null : $"expected {Expected(expected)}, found {Found(ref reader, json)}";
        }

        if (type == typeof(string))
        {
            if (token != JsonTokenType.String)
            {
                return $"expected {Expected(expected)}, found {Found(ref reader, json)}";
            }

            // Checked before GetString, which throws the same exception for bad bytes as for a
            // lone surrogate escape. Once the bytes are known to be sound, the catch below can
            // only mean the escape. The 1 added to the offset steps over the opening quote.
            if (BadUtf8(reader.ValueSpan) is { } at)
            {
                return $"expected {Expected(expected)}, found bytes that are not UTF-8 ({Where(json, (int)reader.TokenStartIndex + 1 + at)})";
            }

            try
            {
                reader.GetString();
                return null;
            }
            catch (InvalidOperationException)
            {
                // "\ud800" alone: an escape that names half a character.
                return $"expected {Expected(expected)}, found an escape that is no character (a lone \\uD800-\\uDFFF half) at {Place(json, (int)reader.TokenStartIndex)}";
            }
        }

        if (expected.Kind == JsonTypeInfoKind.Enumerable)
        {
            return token == JsonTokenType.StartArray ? null : $"expected {Expected(expected)}, found {Found(ref reader, json)}";
        }

        if (expected.Kind == JsonTypeInfoKind.Object)
        {
            if (token != JsonTokenType.StartObject)
            {
                return $"expected {Expected(expected)}, found {Found(ref reader, json)}";
            }

            var present = new HashSet<string>(StringComparer.Ordinal);
            // On an opening brace CurrentDepth does not yet count that object, so its members read
            // one deeper, and the loop ends at the matching closing brace.
            var depth = reader.CurrentDepth;
            while (reader.Read() && reader.CurrentDepth > depth)
            {
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    present.Add(reader.GetString()!);
                    reader.Read();
                    reader.Skip();
                }
            }

            // A field written with a null value counts as present here; only keys absent from the
            // object are listed, all of them at once.
            var missing = expected.Properties.Where(p => p.IsRequired && !present.Contains(p.Name)).ToList();
            return missing.Count == 0
                ? null
                : string.Join("; ", missing.Select(p => $"missing required field '{p.Name}' ({Expected(expected.Options.GetTypeInfo(Nullable.GetUnderlyingType(p.PropertyType) ?? p.PropertyType))})"));
        }

        // Types without a check above give no reason, which sends Explain on to the syntax check
        // and the serializer's message.
        return null;
    }

    /// <summary>
    /// Words what a type takes. An object is described by its required fields alone, and a list by
    /// its element type, so a float list reads "a list [...] of numbers".
    /// </summary>
    private static string Expected(JsonTypeInfo info)
    {
        var type = info.Type;
        if (type == typeof(int))
        {
            return string.Create(CultureInfo.InvariantCulture, $"a whole number from {int.MinValue} to {int.MaxValue}");
        }

        if (type == typeof(float))
        {
            return "a number within ±3.4e38";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        if (type == typeof(string))
        {
            return "text in double quotes";
        }

        return info.Kind switch
        {
            JsonTypeInfoKind.Enumerable when info.ElementType is { } element => $"a list [...] of {Plural(info.Options.GetTypeInfo(element))}",
            JsonTypeInfoKind.Object => $"an object {{...}} with {string.Join(", ", info.Properties.Where(p => p.IsRequired).Select(p => p.Name))}",
            _ => type.Name,
        };
    }

    /// <summary>
    /// Nested types are named in one word and not described further, which keeps the message short
    /// and ends the recursion at one level.
    /// </summary>
    private static string Plural(JsonTypeInfo info) =>
        info.Type == typeof(int) ? "whole numbers"
        : info.Type == typeof(float) ? "numbers"
        : info.Type == typeof(string) ? "texts"
        : info.Kind == JsonTypeInfoKind.Enumerable ? "lists"
        : "objects";

    /// <summary>
    /// Describes the token under the reader without moving it. Numbers are quoted from the raw
    /// bytes, so the editor sees them as typed. Bad UTF-8 is tested before the plain text case
    /// because GetString would throw on it.
    /// </summary>
    private static string Found(ref Utf8JsonReader reader, ReadOnlySpan<byte> json) => reader.TokenType switch
    {
        JsonTokenType.Number => Cut(Encoding.UTF8.GetString(reader.ValueSpan)),
        JsonTokenType.String when BadUtf8(reader.ValueSpan) is { } at => $"text with bytes that are not UTF-8 ({Where(json, (int)reader.TokenStartIndex + 1 + at)})",
        JsonTokenType.String => $"the text \"{Cut(reader.GetString()!)}\"",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.StartObject => "an object",
        _ => reader.TokenType.ToString(),
    };

    private static string Cut(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>The offset of the first byte that breaks UTF-8, or null when the bytes are sound.</summary>
    private static int? BadUtf8(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes))
        {
            return null;
        }

        // Decode step by step to find where it breaks.
        var at = 0;
        // For the bytes 41 C3 28, the first decodes as one byte and C3 28 does not decode, so the
        // result is 1. A sequence cut off at the end also counts as a break.
        while (at < bytes.Length)
        {
            if (System.Text.Rune.DecodeFromUtf8(bytes[at..], out _, out var used) != System.Buffers.OperationStatus.Done)
            {
                return at;
            }

            at += used;
        }

        return at;
    }

    /// <summary>"byte 0xFF at line 3, column 12" for an offset into the file.</summary>
    private static string Where(ReadOnlySpan<byte> json, int offset)
    {
        // Clamped to the last byte, because the byte itself is read next; Place may also point
        // just past the end.
        offset = Math.Clamp(offset, 0, Math.Max(0, json.Length - 1));
        var value = json.Length > 0 ? json[offset] : (byte)0;
        return string.Create(CultureInfo.InvariantCulture, $"byte 0x{value:X2} at {Place(json, offset)}");
    }

    /// <summary>"line 3, column 12" for an offset into the file.</summary>
    private static string Place(ReadOnlySpan<byte> json, int offset)
    {
        offset = Math.Clamp(offset, 0, json.Length);
        var before = json[..offset];
        var line = before.Count((byte)'\n') + 1;
        // Counts bytes from 1, so a two-byte character takes two columns. For offset 3 in "a",
        // newline, "bc", the last newline is at 1 and the column is 3 - 2 + 1 = 2. On the first
        // line LastIndexOf gives -1 and the column is offset + 1.
        var column = offset - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return string.Create(CultureInfo.InvariantCulture, $"line {line}, column {column}");
    }

    /// <summary>The first syntax fault of the whole file, or null when it reads as JSON.</summary>
    private static string? Syntax(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, ReaderOptions);
        try
        {
            // The loop needs no body: reading every token is itself the check, as the reader
            // throws at the first fault.
            while (reader.Read())
            {
            }

            return null;
        }
        catch (JsonException e)
        {
            return SyntaxReason(json, e, reader.CurrentDepth);
        }
    }

    private static string SyntaxReason(ReadOnlySpan<byte> json, JsonException e, int depth)
    {
        // The exception counts lines and bytes from 0, editors from 1.
        var line = e.LineNumber is { } l ? string.Create(CultureInfo.InvariantCulture, $" (line {l + 1}, column {e.BytePositionInLine + 1})") : "";
        // Right after an opening token CurrentDepth leaves out the level just opened, so with 64
        // levels open it can read 63.
        if (depth >= MaxDepth - 1)
        {
            return $"malformed: lists and objects nested deeper than {MaxDepth} levels{line}";
        }

        // A stray byte of another encoding reads as a syntax fault; say what it really is.
        var encoding = BadUtf8(json) is { } at ? $"; the file is not UTF-8 there ({Where(json, at)})"
            : json.Contains((byte)0) ? "; the file holds zero bytes, as UTF-16 text does: save it as UTF-8"
            : "";
        return $"malformed: {Trim(e.Message)}{line}{encoding}";
    }

    // The serializer's message without the place, which the problem already gives.
    private static string Fallback(JsonException e)
    {
        var line = e.LineNumber is { } l ? string.Create(CultureInfo.InvariantCulture, $" (line {l + 1})") : "";
        return $"malformed: {Trim(e.Message)}{line}";
    }

    /// <summary>
    /// Cuts the place details the library appends, so "... start of a value. Path: $.a |
    /// LineNumber: 2" keeps only the part before " Path: ". The final full stop goes too, as
    /// callers append the line in brackets.
    /// </summary>
    private static string Trim(string message)
    {
        foreach (var marker in new[] { " Path: ", " LineNumber: " })
        {
            var cut = message.IndexOf(marker, StringComparison.Ordinal);
            if (cut > 0)
            {
                message = message[..cut];
            }
        }

        return message.TrimEnd('.', ' ');
    }

    /// <summary>"$.a[2]['b c'].d" as its steps (names and indexes); null when it cannot be read.</summary>
    private static List<object>? Parse(string? path)
    {
        if (string.IsNullOrEmpty(path) || path[0] != '$')
        {
            return null;
        }

        // Names are stored as strings and indexes as ints, and AtPath tells the two kinds of step
        // apart by that type. The example above gives "a", 2, "b c", "d"; "$" alone gives an empty
        // list, meaning the root.
        var steps = new List<object>();
        var i = 1;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                var end = path.IndexOfAny(['.', '['], i + 1);
                end = end < 0 ? path.Length : end;
                steps.Add(path[(i + 1)..end]);
                i = end;
            }
            else if (path.AsSpan(i).StartsWith("['", StringComparison.Ordinal))
            {
                // This form is tried before the plain bracket, which would take the quoted name
                // for an index and fail to parse it.
                var end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                if (end < 0)
                {
                    return null;
                }

                steps.Add(path[(i + 2)..end]);
                i = end + 2;
            }
            else if (path[i] == '[')
            {
                var end = path.IndexOf(']', i);
                // NumberStyles.None accepts digits only, so a sign or a space makes the path
                // unreadable and an index is never negative.
                if (end < 0 || !int.TryParse(path.AsSpan(i + 1, end - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                {
                    return null;
                }

                steps.Add(index);
                i = end + 1;
            }
            else
            {
                return null;
            }
        }

        return steps;
    }
}
