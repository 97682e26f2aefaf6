/*
 * Checks two published builds from their bytes and folder layout, without starting either program.
 * Both tests ask the shared PublishedBuilds fixture for a folder; it publishes a runtime on the
 * first request and returns the same folder after that. The Windows test hands the whole
 * executable to ReadPe, which walks from the headers to the resource directory by hand. The macOS
 * test reads the bundle's property list and icon container directly.
 */
using System.Buffers.Binary;
using System.Xml.Linq;

namespace Pairfect.Tests;

/// <summary>
/// The Windows and macOS builds, published here as a player of those systems downloads them.
/// They cannot run here, so what makes them programs of their systems is read from the files.
/// In the collection of the Linux build's tests, so no two publishes build the same projects at once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OtherSystemsBuildTests(PublishedBuilds builds) : IClassFixture<PublishedBuilds>
{
    private const ushort WindowsGui = 2;
    private const uint IconResources = 3;
    private const uint IconGroupResources = 14;

    [Fact]
    public void The_windows_build_is_a_windowed_program_carrying_the_icon()
    {
        var exe = File.ReadAllBytes(Path.Combine(builds.Folder("win-x64"), "Pairfect.exe"));

        var (subsystem, resourceTypes) = ReadPe(exe);

        Assert.Equal(WindowsGui, subsystem);
        Assert.Contains(IconResources, resourceTypes);
        Assert.Contains(IconGroupResources, resourceTypes);
    }

    [Fact]
    public void The_macos_build_is_an_app_bundle_with_its_info_icon_program_and_assets()
    {
        var folder = builds.Folder("osx-arm64");
        var contents = Path.Combine(folder, "Pairfect.app", "Contents");

        Assert.Equal(["Pairfect.app"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        // A property list stores each key and its value as sibling elements, so the value is the
        // node after the key. Loading drops the whitespace between them by default, which is why
        // NextNode is an element and not text.
        var info = XDocument.Load(Path.Combine(contents, "Info.plist")).Descendants("key").ToDictionary(k => k.Value, k => ((XElement)k.NextNode!).Value);
        Assert.Equal(("Pairfect", "Pairfect", "APPL"), (info["CFBundleExecutable"], info["CFBundleIconFile"], info["CFBundlePackageType"]));
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "Pairfect")));
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "assets", "Resources", "Data", "emoji_catalogue.json")));
        var icns = File.ReadAllBytes(Path.Combine(contents, "Resources", "Pairfect.icns"));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // The first 16 bytes are the container's 8-byte header and the 8-byte header of its first
        // entry, so the rest equals the PNG only when that is the sole entry.
        Assert.Equal(File.ReadAllBytes(Path.Combine(WindowPlayTests.RepoRoot(), "assets", "Resources", "UI", "icon.png")), icns[16..]);
    }

    /// <summary>The subsystem of a PE32+ file and the types of the resources in its resource section.</summary>
    private static (ushort Subsystem, List<uint> ResourceTypes) ReadPe(byte[] pe)
    {
        var header = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(0x3C));
        // Skips the 4-byte signature and the 20-byte file header.
        var optional = header + 24;
        var subsystem = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(optional + 68));
        // In PE32+ the data directories start at 112 and take 8 bytes each. The resource table has
        // index 2, so its address is read at 112 + 16 = 128. It is an address in the loaded image,
        // not a position in the file.
        var resourcesRva = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(optional + 112 + 2 * 8));
        var sections = optional + BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 20));
        for (var i = 0; i < BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 6)); i++)
        {
            var section = pe.AsSpan(sections + 40 * i);
            var (address, size, raw) = (BinaryPrimitives.ReadUInt32LittleEndian(section[12..]), BinaryPrimitives.ReadUInt32LittleEndian(section[8..]),
                BinaryPrimitives.ReadUInt32LittleEndian(section[20..]));
            if (resourcesRva >= address && resourcesRva < address + size)
            {
                // Turns the image address into a file position: a section at 0x5000 stored at
                // 0x3200 puts the address 0x5010 at 0x3210.
                var directory = (int)(raw + resourcesRva - address);
                var entries = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(directory + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(directory + 14));
                // The 16-byte directory header is followed by 8-byte entries, the named ones
                // before the numbered ones; the first 4 bytes of a numbered entry are its type.
                return (subsystem, [.. Enumerable.Range(0, entries).Select(e => BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(directory + 16 + 8 * e)))]);
            }
        }
        return (subsystem, []);
    }
}
