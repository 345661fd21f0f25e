/*
 * Collects a record's values in a growing memory buffer, laid out so that BinaryRecordReader gets
 * them back when it reads the same types in the same order.
 */
using System.Text;

namespace Stormvale.Career.Profile;

/// <summary>The binary form, built in memory.</summary>
public sealed class BinaryRecordWriter : IRecordWriter
{
    readonly MemoryStream stream = new(1024);
    readonly BinaryWriter writer;

    public BinaryRecordWriter() => writer = new BinaryWriter(stream, new UTF8Encoding(false));

    public void Write(string value) => writer.Write(value);
    public void Write(int value) => writer.Write(value);
    public void Write(bool value) => writer.Write((byte)(value ? 1 : 0));

    public byte[] ToArray()
    {
        writer.Flush();
        // Returns a copy, so later writes leave it unchanged.
        return stream.ToArray();
    }
}
