namespace Engine;

/// <summary>Where one texture's upload stands: the version the GPU holds and a sliced send under way.</summary>
public sealed class UploadState
{
    /// <summary>The texture version the GPU copy holds whole; -1 before the first.</summary>
    public int Version = -1;
    /// <summary>Whether the GPU copy has held a whole picture yet (until then it is not shown).</summary>
    public bool Whole;
    internal int PendingVersion = -1, NextRow;
}

/// <summary>
/// A frame's budget of pixel bytes sent to the GPU, shared by every texture. A texture that fits
/// what is left goes whole; one that does not goes in slices of rows over the next frames, each
/// moving on by at least <see cref="MinSliceBytes"/> a frame so that every upload ends. A new
/// version part-way through starts again from the top. Backends ask it before each send.
/// </summary>
public sealed class UploadBudget
{
    /// <summary>Bytes sent a frame before uploads go in slices (a 1920 x 1080 frame is 7.9 MiB).</summary>
    public long BytesPerFrame = 16L << 20;
    /// <summary>Least a texture still being sliced sends a frame.</summary>
    public const long MinSliceBytes = 1L << 20;

    /// <summary>Bytes planned so far this frame.</summary>
    public long Used { get; private set; }

    public void BeginFrame() => Used = 0;

    /// <summary>Whether a whole picture of <paramref name="bytes"/> may go now (counted when it may).</summary>
    public bool TryWhole(long bytes)
    {
        if (Used + bytes > BytesPerFrame) return false;
        Used += bytes;
        return true;
    }

    /// <summary>
    /// The rows of <paramref name="t"/> to send now, as (first row, row count); (0, 0) when the GPU
    /// already holds its version. When the call returns the last rows, the state records the version as held.
    /// </summary>
    public (int Row, int Rows) Plan(UploadState s, Texture2D t)
    {
        if (s.Version == t.Version) return (0, 0);
        long rowBytes = (long)t.Width * 4;
        if (s.PendingVersion != t.Version) { s.PendingVersion = t.Version; s.NextRow = 0; }
        int row = s.NextRow, rows;
        if (row == 0 && TryWhole(rowBytes * t.Height)) rows = t.Height;
        else
        {
            long room = Math.Max(BytesPerFrame - Used, MinSliceBytes);
            rows = (int)Math.Clamp(room / rowBytes, 1, t.Height - row);
            Used += rows * rowBytes;
        }
        s.NextRow = row + rows;
        if (s.NextRow >= t.Height)
        {
            s.Version = t.Version;
            s.Whole = true;
            s.PendingVersion = -1;
            s.NextRow = 0;
        }
        return (row, rows);
    }
}
