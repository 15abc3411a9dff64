using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Fieldstrike.Game.Shared;

/// <summary>The record stored in the save file: the two progress values, in this order.</summary>
public readonly record struct SerializableGameLevelData(int intValue, int totalCash);

/// <summary>
/// The save file's object stream: header, library, one class record with two Int32 members, message end.
/// Written by hand, record by record; read with the standard safe decoder.
/// </summary>
public static class SaveFile
{
    public const string ClassName = "SerializableGameLevelData";

    /// <summary>Larger files are not decoded: the real one is under 200 bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    public static string LibraryName => typeof(SaveFile).Assembly.FullName!;

    public static byte[] Write(SerializableGameLevelData data)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)0);   // SerializedStreamHeader
            w.Write(1);         // root object id
            w.Write(-1);        // header id
            w.Write(1);         // major version
            w.Write(0);         // minor version

            w.Write((byte)12);  // BinaryLibrary
            w.Write(2);
            w.Write(LibraryName);

            w.Write((byte)5);   // ClassWithMembersAndTypes
            w.Write(1);
            w.Write(ClassName);
            w.Write(2);
            w.Write("intValue");
            w.Write("totalCash");
            w.Write((byte)0);   // Primitive
            w.Write((byte)0);
            w.Write((byte)8);   // Int32
            w.Write((byte)8);
            w.Write(2);         // library id

            w.Write(data.intValue);
            w.Write(data.totalCash);

            w.Write((byte)11);  // MessageEnd
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Decodes a stream. Null when it is well formed but its root is not the progress record;
    /// throws <see cref="SaveFileException"/> when it cannot be read.
    /// </summary>
    public static SerializableGameLevelData? Read(Stream stream)
    {
        try
        {
            if (stream.CanSeek && stream.Length > MaxBytes)
                throw new SaveFileException($"the file is {stream.Length} bytes, more than a save file can be");
            var root = NrbfDecoder.Decode(stream);
            if (root is not ClassRecord record || record.TypeName.FullName != ClassName)
                return null;
            // Strict reads: a member that is missing or not an Int32 is damage, not a zero.
            if (record.GetRawValue("intValue") is not int level || record.GetRawValue("totalCash") is not int cash)
                throw new SaveFileException("the progress record does not hold two whole numbers");
            return new SerializableGameLevelData(level, cash);
        }
        catch (Exception e) when (e is SerializationException or EndOfStreamException or IOException or NotSupportedException
                                      or DecoderFallbackException or KeyNotFoundException or InvalidOperationException
                                      or ArgumentException or FormatException)
        {
            throw new SaveFileException(Trim(e.Message), e);
        }
    }

    private static string Trim(string message) => message.Length <= 200 ? message : message[..200] + "...";
}

public sealed class SaveFileException(string message, Exception? inner = null) : Exception(message, inner);
