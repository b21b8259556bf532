using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Quarry.Platform.Settings;

/// <summary>
/// Reads a small text file that someone hands the game by name. Only a regular file of at most
/// <c>maxBytes</c> is read: a device such as /dev/zero never ends, a named pipe blocks until someone
/// writes to it, and neither may hold the start up. The file is opened without blocking and judged by
/// what was opened, so nothing can be swapped in between the look and the read.
/// </summary>
internal static class SmallTextFile
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint WantType = 0x1;
    private const uint WantSize = 0x200;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularType = 0x8000;
    private const ushort DirectoryType = 0x4000;

    /// <summary>The text; a file that is missing, not regular, too large or unreadable throws <see cref="IOException"/>.</summary>
    public static string Read(string path, int maxBytes)
    {
        using var stream = Open(path, maxBytes);

        // The size was checked when it was opened; reading one byte past the limit catches a file that grew since.
        var buffer = new byte[maxBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }

        if (length > maxBytes)
        {
            throw TooLarge(maxBytes);
        }

        return Encoding.UTF8.GetString(buffer, 0, length).TrimStart('\uFEFF');
    }

    private static FileStream Open(string path, int maxBytes)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return OpenLinux(path, maxBytes);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // A C library too old for statx: the plain look below still bounds the size.
            }
        }

        return OpenElsewhere(path, maxBytes);
    }

    private static FileStream OpenLinux(string path, int maxBytes)
    {
        var descriptor = Native.Open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (descriptor < 0)
        {
            throw new IOException(Marshal.GetLastPInvokeErrorMessage());
        }

        var handle = new SafeFileHandle((IntPtr)descriptor, ownsHandle: true);
        try
        {
            var status = new byte[256];
            if (Native.Statx(descriptor, "", EmptyPath, WantType | WantSize, status) != 0)
            {
                throw new IOException(Marshal.GetLastPInvokeErrorMessage());
            }

            // The layout of statx is the same on every architecture: the mode at 28, the size at 40.
            var type = (ushort)(BitConverter.ToUInt16(status, 28) & TypeMask);
            if (type != RegularType)
            {
                throw new IOException(type == DirectoryType ? "it is a folder" : "it is not a regular file");
            }

            if (BitConverter.ToInt64(status, 40) > maxBytes)
            {
                throw TooLarge(maxBytes);
            }

            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream OpenElsewhere(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new IOException(Directory.Exists(path) ? "it is a folder" : "no such file");
        }

        if (info.Length > maxBytes)
        {
            throw TooLarge(maxBytes);
        }

        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
    }

    private static IOException TooLarge(int maxBytes) => new($"it is larger than {maxBytes / 1024} KiB");

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        public static extern int Statx(int descriptor, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] status);
    }
}
