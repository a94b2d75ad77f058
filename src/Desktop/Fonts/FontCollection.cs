// Reads one face out of a TrueType/OpenType collection (.ttc) as a standalone font file in memory.
using System.Buffers.Binary;

namespace Nighthouse.Desktop.Fonts;

/// <summary>
/// Raylib loads single-face files only (a .ttc silently yields its default font), so a face of a collection
/// is copied into its own file: the face's table directory, then its tables, with offsets rewritten.
/// </summary>
public static class FontCollection
{
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && data[..4].SequenceEqual("ttcf"u8);

    /// <summary>The face at <paramref name="index"/> as a standalone font; a single-face file is returned as it is.</summary>
    public static byte[] ExtractFace(byte[] data, int index)
    {
        if (!IsCollection(data))
        {
            if (index != 0) throw new InvalidDataException($"face {index} asked of a single-face font");
            return data;
        }
        int faces = (int)ReadU32(data, 8);
        if (index < 0 || index >= faces) throw new InvalidDataException($"face {index} of a collection of {faces}");
        int dir = (int)ReadU32(data, 12 + 4 * index);
        int tables = ReadU16(data, dir + 4);
        int headerSize = 12 + 16 * tables;
        var entries = new (uint Offset, uint Length)[tables];
        long total = headerSize;
        for (int i = 0; i < tables; i++)
        {
            int rec = dir + 12 + 16 * i;
            entries[i] = (ReadU32(data, rec + 8), ReadU32(data, rec + 12));
            if (entries[i].Offset + (long)entries[i].Length > data.Length) throw new InvalidDataException("a table lies outside the file");
            total += Align4(entries[i].Length);
        }
        var output = new byte[total];
        Array.Copy(data, dir, output, 0, headerSize);
        long at = headerSize;
        for (int i = 0; i < tables; i++)
        {
            var (offset, length) = entries[i];
            Array.Copy(data, offset, output, at, length);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * i + 8), (uint)at);
            at += Align4(length);
        }
        return output;
    }

    /// <summary>
    /// The face's full height (ascender − descender, as raylib sizes glyphs by it) over its em, from the
    /// 'hhea' and 'head' tables; 1 when they cannot be read. Drawing at em × this makes the em the asked size.
    /// </summary>
    public static float HeightPerEm(byte[] face)
    {
        try
        {
            int tables = ReadU16(face, 4);
            int hhea = -1, head = -1;
            for (int i = 0; i < tables; i++)
            {
                int rec = 12 + 16 * i;
                var tag = face.AsSpan(rec, 4);
                int offset = (int)ReadU32(face, rec + 8);
                if (tag.SequenceEqual("hhea"u8)) hhea = offset;
                if (tag.SequenceEqual("head"u8)) head = offset;
            }
            if (hhea < 0 || head < 0) return 1f;
            short ascender = BinaryPrimitives.ReadInt16BigEndian(face.AsSpan(hhea + 4, 2));
            short descender = BinaryPrimitives.ReadInt16BigEndian(face.AsSpan(hhea + 6, 2));
            int unitsPerEm = ReadU16(face, head + 18);
            if (unitsPerEm <= 0 || ascender - descender <= 0) return 1f;
            return (ascender - descender) / (float)unitsPerEm;
        }
        catch (ArgumentOutOfRangeException)
        {
            return 1f;
        }
    }

    /// <summary>".otf" for CFF outlines, ".ttf" otherwise (raylib picks its loader by this name).</summary>
    public static string FileTypeOf(ReadOnlySpan<byte> face) => face.Length >= 4 && face[..4].SequenceEqual("OTTO"u8) ? ".otf" : ".ttf";

    private static long Align4(uint n) => (n + 3L) & ~3L;

    private static uint ReadU32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));

    private static int ReadU16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
}
