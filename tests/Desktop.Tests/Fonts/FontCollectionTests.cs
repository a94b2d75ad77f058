/*
 * Checks how FontCollection cuts one face out of a font collection into a file of its own. A
 * hand-built 64-byte collection gives exact offsets to compare and a face index to refuse, a bare
 * 12-byte header stands for a file that is no collection, and an installed Noto CJK collection,
 * where there is one, gives real tables. Numbers in these files are big-endian.
 */
using System.Buffers.Binary;
using Nighthouse.Desktop.Fonts;

namespace Nighthouse.Desktop.Tests.Fonts;

public class FontCollectionTests
{
    private const string NotoCjk = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    /// <summary>A tiny two-face collection: face 1 has one table "abcd" holding four bytes.</summary>
    private static byte[] TinyCollection()
    {
        // Collection header 12, two face offsets 8, the directory of face 0 at 20, that of face 1
        // at 32, its table record at 44, the data at 60: 64 bytes in all.
        var d = new byte[12 + 8 + 12 + 12 + 16 + 4];
        "ttcf"u8.CopyTo(d);
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(12), 20);    // face 0: an empty directory
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(16), 32);    // face 1
        "OTTO"u8.CopyTo(d.AsSpan(20));
        "OTTO"u8.CopyTo(d.AsSpan(32));
        BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(36), 1);
        "abcd"u8.CopyTo(d.AsSpan(44));
        // The table offset counts from the start of the collection, here 60. The record's checksum
        // at 48 stays zero.
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(52), (uint)(d.Length - 4));
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(56), 4);
        "DATA"u8.CopyTo(d.AsSpan(d.Length - 4));
        return d;
    }

    [Fact]
    public void A_face_of_a_collection_becomes_a_standalone_font_with_its_tables_moved_and_their_offsets_rewritten()
    {
        var face = FontCollection.ExtractFace(TinyCollection(), 1);
        Assert.Equal("OTTO"u8.ToArray(), face[..4]);
        Assert.Equal(1, BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4)));
        uint offset = BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(12 + 8));
        // 12 bytes of directory header and one 16-byte record put the data at 28, where the
        // collection had it at 60.
        Assert.Equal(28u, offset);
        Assert.Equal("DATA"u8.ToArray(), face[(int)offset..((int)offset + 4)]);
        Assert.Equal(".otf", FontCollection.FileTypeOf(face));
    }

    [Fact]
    public void A_face_index_outside_the_collection_is_an_error_and_a_single_face_file_passes_through()
    {
        Assert.Throws<InvalidDataException>(() => FontCollection.ExtractFace(TinyCollection(), 2));
        // These bytes do not begin with "ttcf", so the same array comes back, not a copy.
        var single = new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        Assert.Same(single, FontCollection.ExtractFace(single, 0));
    }

    [Fact]
    public void Every_table_of_an_installed_noto_cjk_face_is_copied_byte_for_byte()
    {
        // Where the font is not installed the test passes without checking anything.
        if (!File.Exists(NotoCjk)) return;
        var data = File.ReadAllBytes(NotoCjk);
        var face = FontCollection.ExtractFace(data, 2);
        // The face offsets begin at 12 with 4 bytes each, so face 2 has its own at 20.
        int dir = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 8));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        Assert.Equal(BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(dir + 4)), tables);
        for (int i = 0; i < tables; i++)
        {
            // The source offset counts from the start of the collection, the target offset from
            // the start of the new file. Record i is compared with record i, so the order of the
            // tables has to be kept too.
            int src = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(dir + 12 + 16 * i + 8));
            int dst = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(12 + 16 * i + 8));
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(12 + 16 * i + 12));
            Assert.True(data.AsSpan(src, len).SequenceEqual(face.AsSpan(dst, len)));
        }
    }
}
