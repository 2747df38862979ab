namespace Naoli.Engine.Storage;

/// <summary>What <see cref="BoundedFile.Read"/> found at a path.</summary>
public enum BoundedReadStatus
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file of a sane size, read whole.</summary>
    Read,

    /// <summary>Something is there that must not be read as the file: see the problem text.</summary>
    Refused,
}

/// <summary>The outcome of <see cref="BoundedFile.Read"/>: the bytes, or why nothing was read.</summary>
public readonly record struct BoundedRead(BoundedReadStatus Status, byte[] Bytes, string Problem)
{
    /// <summary>Whether the bytes were read.</summary>
    public bool IsRead => Status == BoundedReadStatus.Read;
}

/// <summary>
/// Reads small files that the player's folder holds (a save, the settings) without trusting what is
/// there: a folder, a link to nothing or to itself, a device, a pipe or a file larger than its bound is
/// refused with a reason instead of being read, so that an odd file can neither hang nor exhaust the game.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// Reads <paramref name="path"/> whole if it is a regular, non-empty file of at most
    /// <paramref name="maxBytes"/> bytes. Devices and pipes report no size and are never opened, so
    /// an empty file is refused along with them.
    /// </summary>
    public static BoundedRead Read(string path, long maxBytes)
    {
        try
        {
            if (Directory.Exists(path))
            {
                return Refused("it is a folder, not a file");
            }

            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true } target)
                {
                    return Refused("it is a link to something that does not exist");
                }

                info = (FileInfo)target;
            }
            else if (!info.Exists)
            {
                return new BoundedRead(BoundedReadStatus.Missing, Array.Empty<byte>(), string.Empty);
            }

            var length = info.Length;
            if (length <= 0)
            {
                return Refused("it is empty or not a regular file");
            }

            if (length > maxBytes)
            {
                return Refused($"it holds {length} bytes, more than the {maxBytes} it may");
            }

            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var bytes = new byte[length];
            var total = 0;
            while (total < bytes.Length)
            {
                var read = stream.Read(bytes, total, bytes.Length - total);
                if (read == 0)
                {
                    break;
                }

                total += read;
            }

            if (stream.ReadByte() >= 0)
            {
                return Refused($"it grew past {length} bytes while it was read");
            }

            return new BoundedRead(BoundedReadStatus.Read, total == bytes.Length ? bytes : bytes[..total], string.Empty);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused("it cannot be read: " + e.Message);
        }
    }

    private static BoundedRead Refused(string problem) => new(BoundedReadStatus.Refused, Array.Empty<byte>(), problem);
}
