using System.Text;

namespace Stormvale.Career.Profile;

/// <summary>The binary form: strings with a 7-bit-group UTF-8 length, little-endian int32, one-byte booleans (any non-zero is true).</summary>
public sealed class BinaryRecordReader : IRecordReader
{
    readonly BinaryReader reader;
    readonly long length;

    public BinaryRecordReader(byte[] bytes)
    {
        length = bytes.Length;
        reader = new BinaryReader(new MemoryStream(bytes, writable: false), new UTF8Encoding(false));
    }

    public bool HasMore => reader.BaseStream.Position < length;

    public string ReadString() => reader.ReadString();
    public int ReadInt() => reader.ReadInt32();
    public bool ReadBool() => reader.ReadByte() != 0;
}
