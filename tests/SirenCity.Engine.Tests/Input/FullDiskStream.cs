namespace SirenCity.Engine.Tests.Input;

/// <summary>A file on a disk that fills up: writes beyond <see cref="Limit"/> bytes fail as a full disk does.</summary>
public sealed class FullDiskStream : MemoryStream
{
    public int Limit { get; init; }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        Check(buffer.Length);
        base.Write(buffer);
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        Check(count);
        base.Write(buffer, offset, count);
    }

    private void Check(int count)
    {
        if (Position + count > Limit)
        {
            throw new IOException("No space left on device");
        }
    }
}
