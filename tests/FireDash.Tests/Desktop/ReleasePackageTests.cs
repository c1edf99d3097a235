using System.Diagnostics;
using System.Text;
using FireDash.Game.Art;

namespace FireDash.Tests.Desktop;

/// <summary>
/// The linux-x64 player package, built by the release script into a temporary folder and started the way
/// a player's machine starts it: without the .NET SDK on the PATH.
/// </summary>
public sealed class ReleasePackageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fire-dash-release-" + Guid.NewGuid().ToString("N"));

    public ReleasePackageTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_linux_package_holds_the_game_and_boots_headless_without_dotnet()
    {
        var root = FireDash.Tests.E2E.DesktopProcess.RepoRoot;
        var build = RunProcess("bash", [Path.Combine(root, "tools", "release.sh"), _dir, "linux-x64"], root, null, 900);
        Assert.True(build.Code == 0, $"the release script failed ({build.Code}):\n{build.Output}");

        var version = FireDash.Engine.Application.Version;
        var package = Path.Combine(_dir, $"fire-dash-{version}-linux-x64");
        Assert.True(File.Exists(package + ".tar.gz"), "no archive beside the package");
        foreach (var file in new[] { "FireDash.Desktop", "libraylib.so", "README.md", "THIRD-PARTY-NOTICES.txt", "fire-dash.desktop",
                     "install-desktop-entry.sh", "packs/harbour.zip", "assets/fonts/Quicksand-Bold.ttf", "assets/fonts/DroidSansFallbackFull.ttf",
                     "assets/fonts/OFL-Quicksand.txt", "assets/fonts/LICENSE-DroidSansFallback.txt" })
            Assert.True(File.Exists(Path.Combine(package, file)), $"the package lacks {file}");
        foreach (var size in AppIcon.PackageSizes)
        {
            var png = PngReader.Read(Path.Combine(package, "icons", $"fire-dash-{size}.png"));
            Assert.Equal((size, size), (png.Width, png.Height));
        }

        // A machine without the SDK: no dotnet on the PATH, no hints where one lives.
        var path = string.Join(':', (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin")
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Where(d => !File.Exists(Path.Combine(d, "dotnet"))));
        var env = new Dictionary<string, string> { ["PATH"] = path, ["HOME"] = _dir };
        var exe = Path.Combine(package, "FireDash.Desktop");

        var v = RunProcess(exe, ["--version"], _dir, env, 60);
        Assert.True(v.Code == 0, v.Output);
        Assert.StartsWith($"fire-dash {version} (commit ", v.Output.Trim());

        var data = Path.Combine(_dir, "data");
        var boot = RunProcess(exe, ["--headless", "--data-dir", data, "--script", Path.Combine(root, "e2e", "boot.txt")], _dir, env, 180);
        Assert.True(boot.Code == 0, $"the packaged game failed the boot script ({boot.Code}):\n{boot.Output}");
        Assert.StartsWith($"fire-dash {version} (commit ", File.ReadLines(Path.Combine(data, "game.log")).First());
    }


    private static (int Code, string Output) RunProcess(string file, string[] args, string cwd, Dictionary<string, string>? env, int timeoutSeconds)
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
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit(5000);
            lock (output) return (-1, "timed out\n" + output);
        }

        p.WaitForExit();
        lock (output) return (p.ExitCode, output.ToString());
    }
}
