using System.Runtime.InteropServices;

namespace HueHaul.Platform.Services;

/// <summary>The <c>open</c> flags and error numbers <see cref="UnixFiles"/> uses, which differ between systems (and Linux architectures).</summary>
/// <param name="Known">Whether this system's numbers are known here.</param>
/// <param name="NoFollow"><c>O_NOFOLLOW</c>.</param>
/// <param name="NonBlocking"><c>O_NONBLOCK</c>.</param>
/// <param name="CloseOnExec"><c>O_CLOEXEC</c>.</param>
/// <param name="Append"><c>O_APPEND</c>.</param>
/// <param name="LinkRefused">The error an open under <c>O_NOFOLLOW</c> gives for a link.</param>
/// <param name="WouldBlock"><c>EWOULDBLOCK</c>, what <c>flock</c> gives when another process holds the lock.</param>
internal readonly record struct UnixFileFlags(bool Known, int NoFollow, int NonBlocking, int CloseOnExec, int Append, int LinkRefused, int WouldBlock)
{
    /// <summary>The numbers of the running system; all zero (and not <see cref="Known"/>) elsewhere.</summary>
    public static UnixFileFlags ForThisSystem()
    {
        if (OperatingSystem.IsLinux())
        {
            // Most architectures use the generic numbers; ARM and POWER moved O_NOFOLLOW.
            var narrowNoFollow = RuntimeInformation.OSArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le;
            return new(true, narrowNoFollow ? 0x8000 : 0x20000, 0x800, 0x80000, 0x400, LinkRefused: 40, WouldBlock: 11);
        }

        if (OperatingSystem.IsMacOS())
        {
            return new(true, 0x100, 0x4, 0x1000000, 0x8, LinkRefused: 62, WouldBlock: 35);
        }

        if (OperatingSystem.IsFreeBSD())
        {
            // FreeBSD answers a link under O_NOFOLLOW with EMLINK.
            return new(true, 0x100, 0x4, 0x100000, 0x8, LinkRefused: 31, WouldBlock: 35);
        }

        return default;
    }
}
