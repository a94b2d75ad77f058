// Reads a content or settings file as strict UTF-8: a bad byte is an error at its line and column, never a silent U+FFFD.
using System.Buffers;
using System.Text;

namespace Nighthouse.Platform.Content;

internal static class ContentText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text without a leading byte-order mark; <paramref name="shownName"/> is what an error names.</summary>
    public static string Read(string path, string shownName) => Decode(File.ReadAllBytes(path), shownName);

    /// <summary>The bytes as text; throws <see cref="ContentException"/> at the first byte that is not UTF-8.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes, string shownName)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (System.Text.Unicode.Utf8.IsValid(bytes)) return Strict.GetString(bytes);
        int at = FirstInvalid(bytes);
        int lineStart = bytes[..at].LastIndexOf((byte)'\n') + 1;
        int line = bytes[..at].Count((byte)'\n') + 1;
        // Columns count characters, as the YAML reader's do.
        int column = Strict.GetCharCount(bytes[lineStart..at]) + 1;
        throw new ContentException(shownName, line, column, $"not valid UTF-8 (byte 0x{bytes[at]:X2})");
    }

    private static int FirstInvalid(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        while (at < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[at..], out _, out int used) != OperationStatus.Done) return at;
            at += used;
        }
        return bytes.Length;
    }
}
