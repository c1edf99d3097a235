/*
 * Builds the player packages with the release script and checks what came out for Linux, Windows
 * and macOS. ReleasePackages is the shared fixture: its constructor runs the script once, and
 * tests reach a package through its Package method, which fails them with the script's output if
 * the build did not succeed. The tests read the archives, binaries and text files with small
 * parsers kept at the end of the test class, and start programs through RunProcess. Files a test
 * makes go to a scratch folder of its own, apart from the fixture's folder.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;
using System.Xml.Linq;
using FireDash.Game.Art;
using FireDash.ReleaseKit;

namespace FireDash.Tests.Desktop;

/// <summary>
/// The release builds run on their own: four publishes and their archives take every core for minutes, which
/// would starve the timing of the tests beside them.
/// </summary>
[CollectionDefinition(ReleasePackageTests.Name, DisableParallelization = true)]
public sealed class ReleaseCollection;

/// <summary>The four player packages, built once by the release script into a temporary folder.</summary>
public sealed class ReleasePackages : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "fire-dash-release-" + Guid.NewGuid().ToString("N"));
    public string Version { get; } = FireDash.Engine.Application.Version;
    /// <summary>
    /// The script's exit code and output; the code is -1 if it ran out of time (see RunProcess).
    /// </summary>
    public (int Code, string Output) Build { get; }

    /// <summary>
    /// A failed build does not throw here. The result is kept, and each test that asks for a
    /// package then reports the script's output.
    /// </summary>
    public ReleasePackages()
    {
        Directory.CreateDirectory(Dir);
        Build = ReleasePackageTests.RunProcess("bash", [Path.Combine(FireDash.Tests.E2E.DesktopProcess.RepoRoot, "tools", "release.sh"), "--no-check", Dir], Dir, null, 1500);
    }

    /// <summary>
    /// The path of the unpacked package folder; the archive has the same path with .tar.gz or .zip
    /// added. Version 1.0 for linux-x64 gives fire-dash-1.0-linux-x64.
    /// </summary>
    public string Package(string rid)
    {
        Assert.True(Build.Code == 0, $"the release script failed ({Build.Code}):\n{Build.Output}");
        return Path.Combine(Dir, $"fire-dash-{Version}-{rid}");
    }

    public void Dispose()
    {
        // Cleaning up is best effort: a file that cannot be deleted must not turn a passed run
        // into a failure.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// What a player or a packager meets in each package: names, modes, layout, the Windows executable's headers, the
/// macOS bundle's Info.plist, the Linux desktop entry and its scripts, the notices; and the Linux package started the
/// way a player's machine starts it, without the .NET SDK on the PATH.
/// </summary>
[Collection(Name)]
public sealed class ReleasePackageTests : IClassFixture<ReleasePackages>, IDisposable
{
    /// <summary>
    /// Joins the test class to its collection definition. Both must use the same name, or the ban
    /// on running in parallel would not apply to these tests.
    /// </summary>
    public const string Name = "Release";
    private static readonly string[] Rids = ["linux-x64", "win-x64", "osx-arm64", "osx-x64"];
    private readonly ReleasePackages _packages;
    /// <summary>
    /// The test framework makes a new instance for each test, so this folder starts empty every
    /// time, while the packages are shared.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fire-dash-release-test-" + Guid.NewGuid().ToString("N"));

    public ReleasePackageTests(ReleasePackages packages)
    {
        _packages = packages;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_linux_package_holds_the_game_and_boots_headless_without_dotnet_or_ICU()
    {
        var package = _packages.Package("linux-x64");
        var version = _packages.Version;
        var entries = Entries(package + ".tar.gz");
        // The modes are Unix permissions in hexadecimal: 0x1ED is octal 755 (executable) and 0x1A4
        // is octal 644. A failure prints the mode found in octal.
        foreach (var (file, mode) in new[] { ("fire-dash", 0x1ED), ("libraylib.so", 0x1ED), ("install-desktop-entry.sh", 0x1ED), ("uninstall-desktop-entry.sh", 0x1ED),
                     ("fire-dash.desktop", 0x1ED), ("README.md", 0x1A4), ("THIRD-PARTY-NOTICES.txt", 0x1A4), ("io.firedash.game.metainfo.xml", 0x1A4),
                     ("packs/harbour.zip", 0x1A4), ("assets/fonts/Quicksand-Bold.ttf", 0x1A4) })
            Assert.True(entries.TryGetValue(file, out var m) && m == mode, $"{file}: {(entries.ContainsKey(file) ? Convert.ToString(m, 8) : "missing")}");
        Assert.False(HasSymbolTable(File.ReadAllBytes(Path.Combine(package, "libraylib.so"))), "libraylib.so is not stripped");
        foreach (var size in AppIcon.PackageSizes)
        {
            var png = PngReader.Read(Path.Combine(package, "icons", $"fire-dash-{size}.png"));
            Assert.Equal((size, size), (png.Width, png.Height));
        }
        // The settings are searched for as text in the raw executable. Bytes that are not valid
        // UTF-8 decode to replacement characters and leave the ASCII text between them readable.
        var exe = Path.Combine(package, "fire-dash");
        // the culture data of ICU is not needed: the runtime is told so in the bundle's settings
        Assert.Contains("\"System.Globalization.Invariant\": true", Encoding.UTF8.GetString(File.ReadAllBytes(exe)));

        // Runs only where the validator is installed; elsewhere the test goes on without it.
        if (DesktopRunner.FindOnPath("appstreamcli") is { } appstream)
        {
            var valid = RunProcess(appstream, ["validate", "--no-net", Path.Combine(package, "io.firedash.game.metainfo.xml")], _dir, null, 60);
            Assert.True(valid.Code == 0, valid.Output);
        }

        // A machine without the SDK: no dotnet on the PATH, no hints where one lives.
        var path = string.Join(':', (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin")
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Where(d => !File.Exists(Path.Combine(d, "dotnet"))));
        // RunProcess clears the inherited environment before it applies this one, so a variable
        // such as DOTNET_ROOT cannot help the game along. The language check at the end rests on
        // LANG.
        var env = new Dictionary<string, string> { ["PATH"] = path, ["HOME"] = _dir, ["LANG"] = "zh_CN.UTF-8" };

        var v = RunProcess(exe, ["--version"], _dir, env, 60);
        Assert.True(v.Code == 0, v.Output);
        Assert.StartsWith($"fire-dash {version} (commit ", v.Output.Trim());

        var data = Path.Combine(_dir, "data");
        var boot = RunProcess(exe, ["--headless", "--data-dir", data, "--script", Path.Combine(FireDash.Tests.E2E.DesktopProcess.RepoRoot, "e2e", "boot.txt")], _dir, env, 180);
        Assert.True(boot.Code == 0, $"the packaged game failed the boot script ({boot.Code}):\n{boot.Output}");
        var log = FireDash.Tests.Logging.GameLogFile.Messages(Path.Combine(data, "game.log"));
        // The version line must come first and the system line second; the headless line checked
        // below may stand anywhere in the log.
        Assert.StartsWith($"fire-dash {version} (commit ", log[0]);
        Assert.StartsWith("system: ", log[1]);
        // without ICU the system's language still comes from the locale
        Assert.Contains(log, l => l.StartsWith($"fire-dash {version}: headless", StringComparison.Ordinal) && l.Contains("language ChineseSimplified"));
    }

    /// <summary>
    /// Starts the entry twice, once from the package folder and once after installing it, and each
    /// time checks which program really ran. The install goes to a home folder inside the scratch
    /// folder, so the desktop of whoever runs the test is not touched.
    /// </summary>
    [Fact]
    public void The_desktop_entry_starts_the_game_as_shipped_and_once_installed_from_any_folder()
    {
        if (!OperatingSystem.IsLinux()) return; // the packages are built on Linux
        var package = _packages.Package("linux-x64");
        var shipped = DesktopEntry(File.ReadAllText(Path.Combine(package, "fire-dash.desktop")));
        Assert.Equal("Fire Dash", shipped["StartupWMClass"]);
        Assert.Equal("Fire Dash", shipped["Name"]);
        Assert.Equal("fire-dash", shipped["Icon"]);

        // a copy of the package's entry and scripts in a folder with every character that trips a script or an entry up,
        // its game a stand-in that says where it ran from
        var folder = Path.Combine(_dir, "Games & more 100% | \"quoted\" 'single' $HOME `x` back\\slash");
        Directory.CreateDirectory(Path.Combine(folder, "icons"));
        foreach (var file in new[] { "fire-dash.desktop", "install-desktop-entry.sh", "uninstall-desktop-entry.sh", "io.firedash.game.metainfo.xml" })
            File.Copy(Path.Combine(package, file), Path.Combine(folder, file));
        foreach (var png in Directory.GetFiles(Path.Combine(package, "icons")))
            File.Copy(png, Path.Combine(folder, "icons", Path.GetFileName(png)));
        var marker = Path.Combine(_dir, "started");
        var stand = Path.Combine(folder, "fire-dash");
        File.WriteAllText(stand, $"#!/bin/sh\nprintf '%s' \"$0\" > '{marker}'\n");
        // Octal 755: a newly written file has no execute permission, and the launch would fail
        // without it.
        File.SetUnixFileMode(stand, (UnixFileMode)0x1ED);
        foreach (var script in new[] { "install-desktop-entry.sh", "uninstall-desktop-entry.sh" })
            File.SetUnixFileMode(Path.Combine(folder, script), (UnixFileMode)0x1ED);

        // as shipped: the entry opened from the package folder (%k is the entry's own path)
        Launch(ExecArguments(shipped["Exec"], Path.Combine(folder, "fire-dash.desktop")));
        Assert.Equal(stand, File.ReadAllText(marker));
        // Without this the marker of the first launch would satisfy the check after the second.
        File.Delete(marker);

        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        // The scripts get PATH and HOME and nothing else. A data folder set in the tester's own
        // environment therefore cannot draw the files away from .local/share under this home,
        // where the checks look.
        var env = new Dictionary<string, string> { ["PATH"] = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin", ["HOME"] = home };
        var install = RunProcess(Path.Combine(folder, "install-desktop-entry.sh"), [], _dir, env, 60);
        Assert.True(install.Code == 0, install.Output);
        var data = Path.Combine(home, ".local", "share");
        var installedPath = Path.Combine(data, "applications", "fire-dash.desktop");
        var installed = DesktopEntry(File.ReadAllText(installedPath));
        Assert.Equal(shipped["StartupWMClass"], installed["StartupWMClass"]);
        Launch(ExecArguments(installed["Exec"], installedPath));
        Assert.Equal(stand, File.ReadAllText(marker));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "fire-dash.png")));
        Assert.True(File.Exists(Path.Combine(data, "metainfo", "io.firedash.game.metainfo.xml")));
        if (DesktopRunner.FindOnPath("desktop-file-validate") is { } validate)
            foreach (var entry in new[] { installedPath, Path.Combine(package, "fire-dash.desktop") })
            {
                var r = RunProcess(validate, [entry], _dir, null, 60);
                // A zero exit code is not enough: a remark printed by the validator fails the test
                // as well.
                Assert.True(r.Code == 0 && r.Output.Trim() == "", $"{entry}: {r.Output}");
            }

        var uninstall = RunProcess(Path.Combine(folder, "uninstall-desktop-entry.sh"), [], _dir, env, 60);
        Assert.True(uninstall.Code == 0, uninstall.Output);
        Assert.False(File.Exists(installedPath));
        // Searches all folders below, so an icon left behind in a size other than 256x256 is found
        // too.
        Assert.Empty(Directory.GetFiles(data, "fire-dash.png", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Combine(data, "metainfo", "io.firedash.game.metainfo.xml")));
    }

    /// <summary>
    /// Works from the bytes of the archive and the executable alone, so it needs no Windows to run.
    /// </summary>
    [Fact]
    public void The_windows_executable_is_a_windowed_program_that_names_fire_dash()
    {
        var package = _packages.Package("win-x64");
        var entries = Entries(package + ".zip");
        foreach (var file in new[] { "FireDash.exe", "raylib.dll", "README.md", "THIRD-PARTY-NOTICES.txt", "packs/harbour.zip", "assets/fonts/Quicksand-Bold.ttf" })
            Assert.True(entries.ContainsKey(file), $"the zip lacks {file}");
        // The zip carries Unix modes too, and the executable must have octal 755 there.
        Assert.Equal(0x1ED, entries["FireDash.exe"]);

        var exe = File.ReadAllBytes(Path.Combine(package, "FireDash.exe"));
        Assert.Equal(2, PeSubsystem(exe)); // IMAGE_SUBSYSTEM_WINDOWS_GUI
        var strings = VersionStrings(exe);
        Assert.Equal("Fire Dash", strings["ProductName"]);
        Assert.Equal("Fire Dash", strings["FileDescription"]);
        Assert.Equal("FireDash.exe", strings["OriginalFilename"]);
        Assert.Equal(_packages.Version, strings["ProductVersion"]);
        // The file version may go on after the package version, for instance with a further
        // number; the product version above must match it exactly.
        Assert.StartsWith(_packages.Version, strings["FileVersion"]);
        Assert.False(string.IsNullOrWhiteSpace(strings["CompanyName"]));
        Assert.StartsWith("Copyright", strings["LegalCopyright"]);
    }

    [Theory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void The_macos_bundle_keeps_code_and_resources_apart_and_states_what_it_needs(string rid)
    {
        var package = _packages.Package(rid);
        var contents = Path.Combine(package, "Fire Dash.app", "Contents");
        var entries = Entries(package + ".tar.gz");
        // The list must match in full, so a resource that strays into the MacOS folder fails here.
        // Sorting makes the result independent of the order in which the file system lists the
        // files.
        Assert.Equal(["FireDash", "libraylib.dylib"], Directory.GetFiles(Path.Combine(contents, "MacOS")).Select(f => Path.GetFileName(f)!).Order().ToArray());
        foreach (var file in new[] { "Fire Dash.app/Contents/MacOS/FireDash", "Fire Dash.app/Contents/MacOS/libraylib.dylib" })
            Assert.Equal(0x1ED, entries[file]);
        foreach (var file in new[] { "Resources/fire-dash.icns", "Resources/packs/harbour.zip", "Resources/assets/fonts/Quicksand-Bold.ttf" })
            Assert.True(File.Exists(Path.Combine(contents, file)), $"the bundle lacks {file}");
        Assert.True(File.Exists(Path.Combine(package, "README.md")));

        var plist = XDocument.Load(Path.Combine(contents, "Info.plist")).Root!.Element("dict")!.Elements().ToList();
        var keys = new Dictionary<string, string>();
        // The dictionary's elements alternate between key and value, so they are read in pairs. A
        // value without text, such as a boolean, is stored as an empty string.
        for (int i = 0; i + 1 < plist.Count; i += 2) keys[plist[i].Value] = plist[i + 1].Value;
        foreach (var key in new[] { "CFBundleInfoDictionaryVersion", "CFBundleIdentifier", "CFBundleName", "CFBundlePackageType", "LSApplicationCategoryType", "NSHumanReadableCopyright", "CFBundleIconFile" })
            Assert.False(string.IsNullOrWhiteSpace(keys.GetValueOrDefault(key)), $"Info.plist lacks {key}");
        Assert.Equal(_packages.Version, keys["CFBundleShortVersionString"]);
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", keys["CFBundleExecutable"])));
        // the stated minimum is the newest that any of its binaries asks for
        var needed = Directory.GetFiles(Path.Combine(contents, "MacOS")).SelectMany(f => MachO.Read(File.ReadAllBytes(f))).Max(m => m.Minimum)!;
        // System.Version does not treat 11.0 and 11.0.0 as equal, so the number of parts has to
        // agree as well as their values.
        Assert.Equal(needed, System.Version.Parse(keys["LSMinimumSystemVersion"]));
    }

    [Fact]
    public void Every_package_carries_the_notices_and_the_players_readme_and_no_sources()
    {
        string[] components = ["Raylib-cs", "StbImageSharp", "raylib", "GLFW", "glad", "miniaudio", "dr_wav", "dr_mp3", "stb_image", "stb_truetype",
            "stb_vorbis", "jar_xm", "jar_mod", "cgltf", "par_shapes", "m3d", "tinyobj", "qoi", "qoa", "vox_loader", "sdefl", "Quicksand", "Droid Sans Fallback"];
        string[] licences = ["=== The MIT licence ===", "=== MIT No Attribution ===", "=== The zlib/libpng licence ===", "=== The Unlicense (public domain) ===", "=== Do What The Fuck You Want To Public License, version 2 ==="];
        foreach (var rid in Rids)
        {
            var package = _packages.Package(rid);
            var notices = File.ReadAllText(Path.Combine(package, "THIRD-PARTY-NOTICES.txt"));
            foreach (var name in components.Concat(licences)) Assert.True(notices.Contains(name, StringComparison.Ordinal), $"{rid}: the notices lack {name}");
            // The minimum size tells the real notices from an empty or token file.
            Assert.True(new FileInfo(Path.Combine(package, "licenses", "dotnet-THIRD-PARTY-NOTICES.txt")).Length > 10_000, $"{rid}: the runtime's notices are missing");
            Assert.True(File.Exists(Path.Combine(package, "licenses", "dotnet-LICENSE.txt")));

            var readme = File.ReadAllText(Path.Combine(package, "README.md"));
            foreach (var text in new[] { "| nitro boost | N | left bumper |", "| erase all progress (asks first) | R |", "Open Anyway", "## What your computer needs", "OpenGL 3.3", "ALSA", "macOS 15", "Windows 10" })
                Assert.True(readme.Contains(text, StringComparison.Ordinal), $"{rid}: the players' README lacks \"{text}\"");

            var names = Entries(package + (rid.StartsWith("win", StringComparison.Ordinal) ? ".zip" : ".tar.gz")).Keys.ToList();
            // The package's own README.md is allowed, since its name has no assets/ in it; one
            // below assets/ is not, and neither is anything below assets/packs/.
            Assert.DoesNotContain(names, n => n.Contains("assets/packs/", StringComparison.Ordinal) || (n.Contains("assets/", StringComparison.Ordinal) && n.EndsWith("README.md", StringComparison.Ordinal)));
            Assert.DoesNotContain(names, n => n.EndsWith(".pdb", StringComparison.Ordinal) || n.EndsWith(".cs", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Two_builds_of_one_commit_give_the_same_archive()
    {
        // the script's own check: a second build from a second copy of the sources, compared byte for byte
        var r = RunProcess("bash", [Path.Combine(FireDash.Tests.E2E.DesktopProcess.RepoRoot, "tools", "release.sh"), _dir, "linux-x64"], _dir, null, 1500);
        Assert.True(r.Code == 0, $"the release script failed ({r.Code}):\n{r.Output}");
        Assert.Contains($"same: fire-dash-{_packages.Version}-linux-x64.tar.gz", r.Output);
        // and a build made at another time and place gives the same bytes too
        Assert.Equal(File.ReadAllBytes(_packages.Package("linux-x64") + ".tar.gz"), File.ReadAllBytes(Path.Combine(_dir, $"fire-dash-{_packages.Version}-linux-x64.tar.gz")));
    }

    /// <summary>The archive's files (without the package folder's name) and their Unix modes.</summary>
    private static Dictionary<string, int> Entries(string archive)
    {
        var map = new Dictionary<string, int>();
        // Cuts up to and including the first slash: fire-dash-1.0-linux-x64/packs/harbour.zip
        // becomes packs/harbour.zip. A name without a slash stays whole, because IndexOf gives -1
        // and the slice then starts at 0.
        string Strip(string name) => name[(name.IndexOf('/') + 1)..];
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            // Folder entries end in a slash and are left out. The upper 16 bits of the attributes
            // hold the Unix mode with the file type, and the mask keeps the permissions:
            // 0x81ED0000 gives 0x1ED, octal 755. It also removes the sign bits that the shift
            // brings in.
            foreach (var e in zip.Entries)
                if (!e.FullName.EndsWith('/')) map[Strip(e.FullName)] = (e.ExternalAttributes >> 16) & 0xFFF;
            return map;
        }
        using var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        while (tar.GetNextEntry() is { } entry)
        {
            // Checked on every entry, folders included: the builder's own user and group numbers
            // would make archives differ from machine to machine.
            Assert.Equal((0, 0), (entry.Uid, entry.Gid));
            if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile) map[Strip(entry.Name)] = (int)entry.Mode;
        }
        return map;
    }

    /// <summary>
    /// Expects a 64-bit little-endian ELF file, whose header gives the section table's offset at
    /// 0x28, the entry size at 0x3A and the count at 0x3C. The type is the second 4-byte field of a
    /// section header, hence the + 4. The dynamic symbol table has another type and is not counted,
    /// since a stripped library keeps it.
    /// </summary>
    private static bool HasSymbolTable(byte[] elf)
    {
        long shoff = BitConverter.ToInt64(elf, 0x28);
        int size = BitConverter.ToUInt16(elf, 0x3A), count = BitConverter.ToUInt16(elf, 0x3C);
        for (int i = 0; i < count; i++)
            if (BitConverter.ToUInt32(elf, (int)(shoff + i * size) + 4) == 2) return true; // SHT_SYMTAB
        return false;
    }

    /// <summary>
    /// The number at 0x3C is the offset of the PE signature. The signature's 4 bytes and the file
    /// header's 20 lead to the optional header, where the subsystem stands at offset 68.
    /// </summary>
    private static int PeSubsystem(byte[] pe) => BitConverter.ToUInt16(pe, BitConverter.ToInt32(pe, 0x3C) + 24 + 68);

    /// <summary>The string table of the executable's own version resource (found through its resource directory).</summary>
    private static Dictionary<string, string> VersionStrings(byte[] pe)
    {
        int header = BitConverter.ToInt32(pe, 0x3C);
        int sections = BitConverter.ToUInt16(pe, header + 6), optionalSize = BitConverter.ToUInt16(pe, header + 20);
        int optional = header + 24;
        Assert.Equal(0x20B, BitConverter.ToUInt16(pe, optional)); // PE32+
        // In a PE32+ optional header the data directories begin at offset 112 and take 8 bytes
        // each; resources are the third, index 2.
        int resourceRva = BitConverter.ToInt32(pe, optional + 112 + 2 * 8);
        // Turns an address in the loaded image into an offset in the file, by way of the section
        // that holds it. For a section at address 0x3000 stored at 0x1200, address 0x3010 becomes
        // 0x1210.
        int Offset(int rva)
        {
            for (int s = 0; s < sections; s++)
            {
                int at = optional + optionalSize + 40 * s;
                int va = BitConverter.ToInt32(pe, at + 12), rawSize = BitConverter.ToInt32(pe, at + 16), raw = BitConverter.ToInt32(pe, at + 20);
                if (rva >= va && rva < va + rawSize) return raw + rva - va;
            }
            throw new InvalidDataException($"RVA {rva:x} is in no section");
        }
        int root = Offset(resourceRva);
        // an entry of a resource directory: the one with the id, or the first; its offset with the subdirectory flag
        uint Child(int dir, int? id)
        {
            // Named and numbered entries form one list after the 16-byte directory header. Each
            // takes 8 bytes: the name or id, then the offset.
            int count = BitConverter.ToUInt16(pe, dir + 12) + BitConverter.ToUInt16(pe, dir + 14);
            for (int i = 0; i < count; i++)
                if (id == null || BitConverter.ToInt32(pe, dir + 16 + 8 * i) == id) return BitConverter.ToUInt32(pe, dir + 20 + 8 * i);
            throw new InvalidDataException("the executable has no version resource");
        }
        // type 16 (RT_VERSION), its first name, its first language
        uint names = Child(root, 16), languages = Child(root + (int)(names & 0x7FFFFFFF), null);
        // The top bit only marks a subdirectory and is masked off before the offset is used. The
        // third level points to a data entry instead, so its own offset is used as it comes.
        int leaf = root + (int)Child(root + (int)(languages & 0x7FFFFFFF), null);
        // Offsets between directories count from the root, but the data entry holds an image
        // address again, so it has to go through Offset.
        int data = Offset(BitConverter.ToInt32(pe, leaf)), length = BitConverter.ToInt32(pe, leaf + 4);
        // the blocks of VS_VERSIONINFO: length, value length, type (1: text), key, then the value and the children on 4-byte boundaries
        var strings = new Dictionary<string, string>();
        // Records the block's text value, if it has one, and then calls itself for each child, so
        // nested tables all end up in one dictionary. The end argument is the parent's limit,
        // which no child list may pass.
        void Block(int at, int end)
        {
            int length = BitConverter.ToUInt16(pe, at), valueLength = BitConverter.ToUInt16(pe, at + 2), type = BitConverter.ToUInt16(pe, at + 4);
            int keyEnd = at + 6;
            while (BitConverter.ToUInt16(pe, keyEnd) != 0) keyEnd += 2;
            var key = Encoding.Unicode.GetString(pe, at + 6, keyEnd - at - 6);
            // Steps over the key's two-byte terminator and rounds up to a multiple of 4: a key
            // ending at 0x50 puts the value at 0x54. The rounding works on file offsets, so it
            // relies on the resource data itself starting on a 4-byte boundary.
            int value = (keyEnd + 2 + 3) & ~3;
            if (type == 1 && valueLength > 0) strings[key] = Encoding.Unicode.GetString(pe, value, 2 * valueLength).TrimEnd('\0');
            // The value length counts two-byte characters for text but bytes for binary data, so
            // only text is doubled.
            int child = (value + (type == 1 ? 2 * valueLength : valueLength) + 3) & ~3;
            int stop = Math.Min(at + length, end);
            while (child + 6 < stop)
            {
                int childLength = BitConverter.ToUInt16(pe, child);
                // A length of zero would leave the position where it is and the loop would not
                // end.
                if (childLength == 0) break;
                Block(child, stop);
                child = (child + childLength + 3) & ~3;
            }
        }
        Block(data, data + length);
        return strings;
    }

    /// <summary>A desktop entry's keys (the [Desktop Entry] group), values unescaped as strings.</summary>
    private static Dictionary<string, string> DesktopEntry(string text)
    {
        var keys = new Dictionary<string, string>();
        foreach (var line in text.Split('\n'))
        {
            int eq = line.IndexOf('=');
            // Group headers, comments and lines without a key are passed over. If a key occurs
            // twice, the later value replaces the earlier.
            if (eq <= 0 || line.StartsWith('#') || line.StartsWith('[')) continue;
            var value = new StringBuilder();
            var raw = line[(eq + 1)..];
            for (int i = 0; i < raw.Length; i++)
            {
                if (raw[i] == '\\' && i + 1 < raw.Length)
                {
                    i++;
                    // An unknown escape yields the character after the backslash, which also
                    // covers the doubled backslash. This is only the first of two levels: inside
                    // quotes in Exec, four backslashes in the file become two here and one in
                    // ExecArguments.
                    value.Append(raw[i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => raw[i] });
                }
                else value.Append(raw[i]);
            }
            keys[line[..eq].Trim()] = value.ToString();
        }
        return keys;
    }

    /// <summary>The program and arguments an Exec key starts, as a launcher reads it: quoting, escapes and field codes.</summary>
    private static List<string> ExecArguments(string exec, string entryPath)
    {
        // The line is split into arguments first and field codes are replaced afterwards, so an
        // entry path with spaces in it stays a single argument.
        var args = new List<string>();
        var current = new StringBuilder();
        // The second flag remembers that a quote was opened, so a pair of quotes with nothing
        // between them still gives an empty argument.
        bool quoted = false, any = false;
        for (int i = 0; i < exec.Length; i++)
        {
            char c = exec[i];
            if (quoted)
            {
                // Inside quotes a backslash escapes only these four characters; before any other
                // it stays in the text.
                if (c == '\\' && i + 1 < exec.Length && "\"`$\\".Contains(exec[i + 1])) current.Append(exec[++i]);
                else if (c == '"') quoted = false;
                else current.Append(c);
            }
            else if (c == '"') { quoted = true; any = true; }
            else if (c == ' ') { if (any || current.Length > 0) args.Add(current.ToString()); current.Clear(); any = false; }
            else current.Append(c);
        }
        Assert.False(quoted, $"an unclosed quote in Exec={exec}");
        // The last argument has no space after it to end it, so it is added here.
        if (any || current.Length > 0) args.Add(current.ToString());
        var result = new List<string>();
        foreach (var a in args)
        {
            // The path is put in whole and not scanned for codes, so a percent sign in a folder
            // name survives.
            if (a == "%k") { result.Add(entryPath); continue; }
            var s = new StringBuilder();
            for (int i = 0; i < a.Length; i++)
            {
                if (a[i] != '%') { s.Append(a[i]); continue; }
                // A doubled percent sign stands for one, so 100%% becomes 100%. Any other code at
                // this point fails the test.
                Assert.True(i + 1 < a.Length && a[i + 1] == '%', $"a field code inside an argument of Exec={exec}");
                s.Append('%');
                i++;
            }
            result.Add(s.ToString());
        }
        return result;
    }

    /// <summary>
    /// Runs in the scratch folder and not in the package's, so the entry has to find the game
    /// without help from the current directory.
    /// </summary>
    private void Launch(List<string> args)
    {
        var r = RunProcess(args[0], args.Skip(1).ToArray(), _dir, null, 60);
        Assert.True(r.Code == 0, $"{string.Join(" | ", args)}: {r.Output}");
    }

    /// <summary>
    /// Runs a program to its end and gives its exit code with both output streams merged line by
    /// line as they arrive. A null environment means the test's own is inherited; a given one
    /// replaces it entirely. After the time limit the code is -1 and the output so far follows the
    /// words "timed out".
    /// </summary>
    internal static (int Code, string Output) RunProcess(string file, string[] args, string cwd, Dictionary<string, string>? env, int timeoutSeconds)
    {
        var start = new ProcessStartInfo(file)
        {
            WorkingDirectory = cwd,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env != null)
        {
            start.Environment.Clear();
            foreach (var (k, val) in env) start.Environment[k] = val;
        }

        var output = new StringBuilder();
        using var p = new Process { StartInfo = start };
        // The two streams report on background threads, possibly at once, so the shared builder is
        // locked. A null line only marks the end of a stream.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        // Closed at once, so a program that reads its input meets the end of it and does not wait
        // until the time limit.
        p.StandardInput.Close();
        // Both streams are read while the program runs; otherwise a full pipe could block it and
        // the wait below would time out.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Children are killed too, since a script may have started programs of its own. The
            // exception covers a process that ended just before the kill.
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit(5000);
            lock (output) return (-1, "timed out\n" + output);
        }

        // The wait with a time limit can return before the last lines have been handed over; this
        // one also waits for the end of both streams.
        p.WaitForExit();
        lock (output) return (p.ExitCode, output.ToString());
    }
}
