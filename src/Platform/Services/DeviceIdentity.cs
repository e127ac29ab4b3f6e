using System.Security.Cryptography;
using System.Text;

namespace HueHaul.Platform.Services;

/// <summary>
/// The device's lasting identifier, and the keep-awake request.
/// </summary>
/// <remarks>
/// <para>Identifier: where the system has a machine id (<c>/etc/machine-id</c>, else
/// <c>/var/lib/dbus/machine-id</c>; surrounding white space trimmed; the first-boot placeholder
/// "uninitialized" counts as none), the identifier is derived from it with HMAC-SHA256 under a
/// fixed key of this game and written as 32 lowercase hexadecimal digits. The machine id itself
/// is meant to stay confidential, so it is never used raw; the derived value is as stable as the
/// machine id and tells nothing about it. Elsewhere an identifier is made once
/// (<see cref="Guid.NewGuid"/> as 32 hexadecimal digits) and kept in <c>device-id</c> in the data
/// directory. If that file cannot be written, the identifier holds for this run only and a warning
/// says so. The identifier is never written to the log.</para>
/// <para>Keeping the screen awake: see <see cref="KeepScreenAwake"/>.</para>
/// </remarks>
public sealed class DeviceIdentity : IDeviceInfo
{
    /// <summary>The name of the file that keeps a made identifier.</summary>
    public const string FileName = "device-id";

    private const int MaxKeptLength = 128;

    private static readonly string[] SystemMachineIdPaths = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    private int keepAwakeRequests;

    /// <summary>Finds or makes the identifier, keeping a made one in <paramref name="dataDirectory"/>.</summary>
    /// <param name="dataDirectory">The data directory (see <see cref="DataDirectory"/>).</param>
    /// <param name="log">Where a failure to keep the identifier is reported (without the identifier).</param>
    public DeviceIdentity(string dataDirectory, IDebugLog log)
        : this(dataDirectory, log, SystemMachineIdPaths)
    {
    }

    /// <summary>The identifier for a data directory that cannot be written when <paramref name="keeps"/> is false: a made one is not kept.</summary>
    internal DeviceIdentity(string dataDirectory, IDebugLog log, bool keeps)
        : this(dataDirectory, log, SystemMachineIdPaths, keeps)
    {
    }

    internal DeviceIdentity(string dataDirectory, IDebugLog log, IReadOnlyList<string> machineIdPaths, bool keeps = true)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        var machineId = ReadMachineId(machineIdPaths);
        if (machineId is not null)
        {
            UniqueIdentifier = DeriveFromMachineId(machineId);
            FromMachineId = true;
        }
        else
        {
            UniqueIdentifier = ReadKept() ?? (keeps ? MakeAndKeep(log) : Guid.NewGuid().ToString("N"));
        }
    }

    /// <inheritdoc/>
    public string UniqueIdentifier { get; }

    /// <summary>Whether the identifier comes from the system's machine id rather than from <c>device-id</c>.</summary>
    public bool FromMachineId { get; }

    /// <summary>The full path of <c>device-id</c> (used only where the system has no machine id).</summary>
    public string FilePath { get; }

    /// <summary>How often the game asked to keep the screen awake.</summary>
    public int KeepAwakeRequests => Volatile.Read(ref keepAwakeRequests);

    /// <summary>Whether the game has asked to keep the screen awake, for the window host to act on.</summary>
    public bool KeepAwakeRequested => KeepAwakeRequests > 0;

    /// <summary>
    /// Records the request and nothing more; the window host reads <see cref="KeepAwakeRequested"/>.
    /// </summary>
    /// <remarks>
    /// What it does not do: it does not inhibit the screensaver, the display's power saving or the
    /// system's sleep (no desktop-session inhibit call, no power-management request). On the desktop
    /// the window library holds the screensaver off while the game window is fullscreen on a
    /// monitor; a windowed game can still be blanked by the system's idle timer.
    /// </remarks>
    public void KeepScreenAwake() => Interlocked.Increment(ref keepAwakeRequests);

    /// <summary>Never shows the identifier, so an object dumped into a log gives nothing away.</summary>
    public override string ToString() => FromMachineId ? "DeviceIdentity (machine id)" : "DeviceIdentity (kept id)";

    internal static string DeriveFromMachineId(string machineId)
    {
        // The machine id is the secret, so it is the key; the game's name is the message.
        var hash = HMACSHA256.HashData(Encoding.UTF8.GetBytes(machineId), "huehaul.device-identity"u8);
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }

    private static string? ReadMachineId(IReadOnlyList<string> paths)
    {
        foreach (var path in paths)
        {
            try
            {
                if (!File.Exists(path))
                {
                    continue;
                }

                var text = File.ReadAllText(path).Trim();
                if (text.Length > 0 && !text.Equals("uninitialized", StringComparison.Ordinal))
                {
                    return text;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Unreadable here; the next place or the kept identifier will do.
            }
        }

        return null;
    }

    private string? ReadKept()
    {
        try
        {
            using var stream = DataFile.OpenRead(FilePath);
            var bytes = DataFile.ReadAtMost(stream, MaxKeptLength * 4);
            if (bytes is null)
            {
                return null;
            }

            var text = Encoding.UTF8.GetString(bytes).Trim();
            return text.Length is > 0 and <= MaxKeptLength && !text.Any(char.IsControl) ? text : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string MakeAndKeep(IDebugLog log)
    {
        var made = Guid.NewGuid().ToString("N");
        try
        {
            DataFile.ReplaceWhole(FilePath, Encoding.ASCII.GetBytes(made + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"The device identifier could not be kept in \"{FilePath}\" ({FileProblem.Reason(ex)}); a new one will be made next run.");
        }

        return made;
    }
}
