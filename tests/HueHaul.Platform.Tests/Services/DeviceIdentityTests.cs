/*
 * Checks that the device identifier is derived from a machine id where one exists and is otherwise
 * made up once and kept in a file in the data folder. The machine id paths point into the
 * temporary directory, so the files of the real machine have no influence. Each call of Open
 * builds a new instance over the same folders, so two calls stand for two runs of the game. The
 * recording log shows which warnings were given.
 */
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Services;

public sealed class DeviceIdentityTests : IDisposable
{
    private readonly TemporaryDataDirectory dir = new();
    private readonly RecordingLog log = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The order is the order of preference, and the tests rely on it when they write to index 0 or
    /// 1. Neither file exists until a test writes it.
    /// </summary>
    private string[] MachineIdPaths => [dir.PathOf("etc-machine-id"), dir.PathOf("dbus-machine-id")];

    private DeviceIdentity Open(string? dataDirectory = null) => new(dataDirectory ?? Data, log, MachineIdPaths);

    /// <summary>
    /// CreateDirectory returns an existing folder unchanged, so this can be read repeatedly.
    /// </summary>
    private string Data => Directory.CreateDirectory(dir.PathOf("data")).FullName;

    /// <summary>
    /// A null input means that the file is not written at all, while a blank one is written and
    /// must be skipped. A null in the last column means that no machine id is usable.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> MachineIds => new()
    {
        { "the first file, trimmed", "  4f1c2a\n", "dbus-id", "4f1c2a" },
        { "the second file when the first is missing", null, "dbus-id\n", "dbus-id" },
        { "the second file when the first is blank", " \n", "dbus-id", "dbus-id" },
        { "the second file when the first is the first-boot placeholder", "uninitialized\n", "dbus-id", "dbus-id" },
        { "no machine id at all", null, null, null },
        { "only blank machine ids", "", "\n", null },
    };

    [Theory]
    [MemberData(nameof(MachineIds))]
    public void The_identifier_comes_from_the_machine_id_where_there_is_one(string because, string? first, string? second, string? used)
    {
        if (first is not null)
        {
            File.WriteAllText(MachineIdPaths[0], first);
        }

        if (second is not null)
        {
            File.WriteAllText(MachineIdPaths[1], second);
        }

        var device = Open();

        // "is" binds tighter than "==", so this compares two booleans.
        Assert.True(device.FromMachineId == used is not null, because);
        Assert.Matches("^[0-9a-f]{32}$", device.UniqueIdentifier);
        if (used is not null)
        {
            Assert.Equal(DeviceIdentity.DeriveFromMachineId(used), device.UniqueIdentifier);
            Assert.DoesNotContain(used, device.UniqueIdentifier, StringComparison.Ordinal);
            Assert.False(File.Exists(device.FilePath), "a machine id needs no file of ours");
        }
        else
        {
            // The identifier was already read above, so the file must exist by now. Trim allows
            // for a line break at its end.
            Assert.Equal(device.UniqueIdentifier, File.ReadAllText(device.FilePath).Trim());
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_identifier_is_the_same_for_two_instances(bool hasMachineId)
    {
        if (hasMachineId)
        {
            File.WriteAllText(MachineIdPaths[0], "0123456789abcdef0123456789abcdef\n");
        }

        // Without a machine id, the second instance can only agree by reading the file that the
        // first one kept.
        Assert.Equal(Open().UniqueIdentifier, Open().UniqueIdentifier);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_blank_kept_file_is_replaced_by_a_new_identifier_that_then_holds()
    {
        File.WriteAllText(Path.Combine(Data, "device-id"), "\n");
        var first = Open();
        Assert.Matches("^[0-9a-f]{32}$", first.UniqueIdentifier);
        // The second instance shows that the new identifier replaced the blank file and was not
        // just held in memory.
        Assert.Equal(first.UniqueIdentifier, Open().UniqueIdentifier);
    }

    [Fact]
    public void An_identifier_that_cannot_be_kept_still_works_and_the_warning_does_not_show_it()
    {
        var device = Open(UnwritablePath.Under(dir.FullPath));

        Assert.Matches("^[0-9a-f]{32}$", device.UniqueIdentifier);
        var warning = Assert.Single(log.Warnings);
        Assert.DoesNotContain(device.UniqueIdentifier, warning, StringComparison.Ordinal);
        // The text form matters too, because a device may be passed to the log as it is.
        Assert.DoesNotContain(device.UniqueIdentifier, device.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Keeping_the_screen_awake_is_recorded_for_the_window_host()
    {
        var device = Open();
        Assert.False(device.KeepAwakeRequested);
        device.KeepScreenAwake();
        device.KeepScreenAwake();
        Assert.True(device.KeepAwakeRequested);
        // The flag only says that a request was made; the counter shows that the second call was
        // recorded as well.
        Assert.Equal(2, device.KeepAwakeRequests);
    }
}
