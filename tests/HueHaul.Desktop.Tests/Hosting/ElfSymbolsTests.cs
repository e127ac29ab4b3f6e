/*
 * Checks how ElfSymbols finds functions by name in the bundled window library, and that damaged
 * input gives an empty result instead of an exception. The overload taking bytes sees just the
 * image, while the one taking a path can also use the list stored beside the library, which the
 * strip test depends on. Tests that need the real library return early outside Linux, so there
 * they pass without checking anything.
 */
using HueHaul.Desktop.Hosting;

namespace HueHaul.Desktop.Tests.Hosting;

public class ElfSymbolsTests
{
    [Fact]
    public void The_bundled_window_library_lists_its_own_button_callback_setter_beside_its_exports()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var offsets = ElfSymbols.FindFunctions(File.ReadAllBytes(library), "InitWindow", "glfwSetMouseButtonCallback", "noSuchFunction");

        // A name that is not found is left out of the result, so noSuchFunction must have no key
        // at all.
        Assert.Equal(["InitWindow", "glfwSetMouseButtonCallback"], offsets.Keys.Order(StringComparer.Ordinal));
        Assert.NotEqual(offsets["InitWindow"], offsets["glfwSetMouseButtonCallback"]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(64)]
    [InlineData(4096)]
    public void Anything_but_a_whole_elf_image_gives_no_symbols_and_does_not_throw(int length)
    {
        var bytes = new byte[length];
        // The four magic bytes exactly fill the 4-byte case; copying them into the empty array
        // would throw.
        if (length >= 4)
        {
            "\u007FELF"u8.CopyTo(bytes);
        }

        if (length >= 64)
        {
            // A 64-bit little-endian header announcing 200 section headers of 64 bytes from offset
            // 0x40. That table would end at 64 + 200 * 64 = 12864, past even the 4096-byte case.
            bytes[4] = 2;
            bytes[5] = 1;
            bytes[0x3A] = 64;
            bytes[0x3C] = 200;
            bytes[0x28] = 0x40;
        }

        Assert.Empty(ElfSymbols.FindFunctions(bytes, "InitWindow"));
    }

    [Fact]
    public void A_truncated_copy_of_the_library_gives_no_symbols()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var library = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"));

        Assert.Empty(ElfSymbols.FindFunctions(library.AsSpan(0, library.Length / 2), "InitWindow", "glfwSetMouseButtonCallback"));
    }

    [Fact]
    public void A_library_stripped_for_release_is_read_through_the_list_made_beside_it_and_only_for_its_own_build()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var folder = Directory.CreateTempSubdirectory("huehaul-strip-").FullName;
        try
        {
            var original = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
            var library = Path.Combine(folder, "libraylib.so");
            File.Copy(original, library);
            string[] names = ["InitWindow", "glfwSetMouseButtonCallback"];
            var before = ElfSymbols.FindFunctions(File.ReadAllBytes(original), names);

            var stripped = Packaging.PackagingTools.Run("sh", "dash", RepositoryFolder.PathOf("packaging/linux/strip-libraries"), folder);
            Assert.True(stripped.ExitCode == 0, stripped.Error);

            // Stripping must really have removed the name from the image, or the next check would
            // not prove that the list was used.
            Assert.False(ElfSymbols.FindFunctions(File.ReadAllBytes(library), names).ContainsKey("glfwSetMouseButtonCallback"));
            Assert.Equal(before, ElfSymbols.FindFunctions(library, names));
            Assert.Equal(ElfSymbols.BuildId(File.ReadAllBytes(original)), ElfSymbols.BuildId(File.ReadAllBytes(library)));
            Assert.Matches("^[0-9a-f]{40}$", ElfSymbols.BuildId(File.ReadAllBytes(library)));

            // A list made for another build of the library is not believed.
            var list = library + ElfSymbols.ListSuffix;
            // Puts one extra 0 in front of the recorded id, so it no longer equals the library's
            // while the rest of the list stays as it was.
            File.WriteAllText(list, File.ReadAllText(list).Replace("build-id ", "build-id 0", StringComparison.Ordinal));
            Assert.False(ElfSymbols.FindFunctions(library, names).ContainsKey("glfwSetMouseButtonCallback"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
