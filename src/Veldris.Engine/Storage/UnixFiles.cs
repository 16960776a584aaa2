using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Veldris.Engine.Storage;

/// <summary>
/// The few system calls that .NET's file API does not offer on Linux: opening a file without following
/// a symbolic link at its name, an advisory lock that another process sees, and the home folder of the
/// user database. Elsewhere callers fall back to the portable forms.
/// </summary>
static class UnixFiles
{
    /// <summary>64-bit Linux, where the game ships: the flags and the layout of the user database's entry below hold there.</summary>
    public static bool Available => OperatingSystem.IsLinux() && Environment.Is64BitProcess;

    const int O_WRONLY = 0x1, O_RDWR = 0x2, O_CREAT = 0x40, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    // The one flag whose value differs between the architectures the game runs on.
    static int O_NOFOLLOW => RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;
    const int ELOOP = 40, ENXIO = 6, EWOULDBLOCK = 11, EINTR = 4;
    const int LOCK_EX = 2, LOCK_NB = 4;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    static extern int Flock(SafeFileHandle fd, int operation);

    [DllImport("libc", EntryPoint = "getuid")]
    static extern uint GetUid();

    [DllImport("libc", EntryPoint = "getpwuid_r")]
    static extern int GetPwUidR(uint uid, IntPtr pwd, IntPtr buffer, nuint length, out IntPtr result);

    /// <summary>
    /// Opens (creating it when missing, mode 0644) a regular file for appending or for reading and
    /// writing, refusing a symbolic link at the path and anything that would block (a FIFO).
    /// </summary>
    public static SafeFileHandle OpenNoFollow(string path, bool append)
    {
        int flags = (append ? O_WRONLY | O_APPEND : O_RDWR) | O_CREAT | O_CLOEXEC | O_NOFOLLOW | O_NONBLOCK;
        int fd;
        int errno;
        do
        {
            fd = Open(path, flags, Convert.ToInt32("644", 8));
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        } while (fd < 0 && errno == EINTR);
        if (fd < 0)
        {
            if (errno == ELOOP) throw new IOException($"{path} is a symbolic link, which is not followed");
            if (errno == ENXIO) throw new IOException($"{path} is not a regular file");
            throw new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'");
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Takes the exclusive lock of the whole file without waiting; false when another holder has it.</summary>
    public static bool TryLock(SafeFileHandle handle)
    {
        while (true)
        {
            if (Flock(handle, LOCK_EX | LOCK_NB) == 0) return true;
            int errno = Marshal.GetLastPInvokeError();
            if (errno == EINTR) continue;
            if (errno == EWOULDBLOCK) return false;
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }
    }

    /// <summary>The home folder that the user database gives the user running the game, or null.</summary>
    public static string? UserDatabaseHome()
    {
        if (!Available) return null;
        // struct passwd on 64-bit Linux: name, passwd, uid and gid (4 bytes each), gecos, dir, shell.
        const int size = 48, dirOffset = 32;
        IntPtr pwd = Marshal.AllocHGlobal(size);
        IntPtr buffer = IntPtr.Zero;
        try
        {
            for (int length = 1024; length <= 1 << 20; length *= 4)
            {
                buffer = Marshal.ReAllocHGlobal(buffer == IntPtr.Zero ? Marshal.AllocHGlobal(1) : buffer, length);
                int error = GetPwUidR(GetUid(), pwd, buffer, (nuint)length, out IntPtr result);
                if (error == 34) continue;   // ERANGE: a longer entry than the buffer
                if (error != 0 || result == IntPtr.Zero) return null;
                return Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(pwd, dirOffset));
            }
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(pwd);
            if (buffer != IntPtr.Zero) Marshal.FreeHGlobal(buffer);
        }
    }
}
