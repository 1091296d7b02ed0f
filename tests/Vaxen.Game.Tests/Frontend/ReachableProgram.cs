using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>
/// A copy of a program built beside the tests, and a dotnet host to run it with, in a fresh folder that every user
/// may enter. A test that runs the program as another user must not depend on where the clone lies (often under a
/// home that others cannot enter) nor on where the SDK was installed: the host is copied too when others cannot
/// reach it where it is.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class ReachableProgram : IDisposable
{
    private const UnixFileMode Entered = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
    private const UnixFileMode Read = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private readonly string _folder;

    /// <param name="program">The program's name, whose dll, deps.json and runtimeconfig.json lie beside the tests.</param>
    protected ReachableProgram(string program)
    {
        _folder = Path.Combine(Path.GetTempPath(), "vaxen-shared-" + Guid.NewGuid().ToString("N"));
        Assert.True(ReachableByAll(Path.GetTempPath()), $"other users cannot enter the temporary folder {Path.GetTempPath()}");
        var app = Folder("app");
        foreach (var file in Files(program))
        {
            Copy(Path.Combine(AppContext.BaseDirectory, file), Path.Combine(app, file), Read);
        }
        Dll = Path.Combine(app, program + ".dll");
        var (host, root) = FindHost();
        HostCopied = !ReachableByAll(host) || !ReachableByAll(RuntimeEnvironment.GetRuntimeDirectory());
        Host = HostCopied ? CopyHost(host, root) : host;
    }

    /// <summary>The program's dll in the shared folder.</summary>
    public string Dll { get; }

    /// <summary>The dotnet host that every user can run.</summary>
    public string Host { get; }

    /// <summary>Whether the host had to be copied, as others could not reach the one that runs the tests.</summary>
    public bool HostCopied { get; }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>True when every folder above <paramref name="path"/> lets others in and others may read it.</summary>
    public static bool ReachableByAll(string path)
    {
        var full = Path.GetFullPath(path).TrimEnd('/');
        if (!File.Exists(full) && !Directory.Exists(full))
        {
            return false;
        }
        if ((File.GetUnixFileMode(full) & UnixFileMode.OtherRead) == 0)
        {
            return false;
        }
        for (var folder = Path.GetDirectoryName(full); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if ((File.GetUnixFileMode(folder) & UnixFileMode.OtherExecute) == 0)
            {
                return false;
            }
        }
        return true;
    }

    // The program's own three files and every managed assembly its deps.json names (the tests' own folder holds them all).
    private static IEnumerable<string> Files(string program)
    {
        string[] own = [program + ".dll", program + ".deps.json", program + ".runtimeconfig.json"];
        var deps = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, own[1])))!;
        var assemblies = deps["targets"]!.AsObject()
            .SelectMany(target => target.Value!.AsObject())
            .SelectMany(library => library.Value!["runtime"]?.AsObject().Select(asset => Path.GetFileName(asset.Key)) ?? []);
        return own.Concat(assemblies).Distinct();
    }

    // The host that runs the tests (as the test platform names it, else the one on the path), its links followed,
    // and the folder it is installed in.
    private static (string Host, string Root) FindHost()
    {
        var named = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } set ? set
            : (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Select(p => Path.Combine(p, "dotnet")).FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("no dotnet host on the path");
        var host = new FileInfo(named).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? Path.GetFullPath(named);
        return (host, Path.GetDirectoryName(host)!);
    }

    // The host, its resolvers and the runtime this test process runs on, laid out as an installation of their own.
    private string CopyHost(string host, string root)
    {
        var copy = Folder("dotnet");
        Copy(host, Path.Combine(copy, Path.GetFileName(host)), Entered);
        CopyTree(Path.Combine(root, "host"), Path.Combine(copy, "host"));
        var runtime = Path.TrimEndingDirectorySeparator(RuntimeEnvironment.GetRuntimeDirectory());
        CopyTree(runtime, Path.Combine(copy, Path.GetRelativePath(root, runtime)));
        return Path.Combine(copy, Path.GetFileName(host));
    }

    private string Folder(string name)
    {
        var folder = Path.Combine(_folder, name);
        Directory.CreateDirectory(folder);
        for (var f = folder; f.Length >= _folder.Length; f = Path.GetDirectoryName(f)!)
        {
            File.SetUnixFileMode(f, Entered);
        }
        return folder;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        File.SetUnixFileMode(to, Entered);
        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            CopyTree(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
        foreach (var file in Directory.EnumerateFiles(from))
        {
            // Executable bits kept as they were, and given to others as well.
            var mode = File.GetUnixFileMode(file);
            Copy(file, Path.Combine(to, Path.GetFileName(file)), (mode & UnixFileMode.UserExecute) != 0 ? Entered : Read);
        }
    }

    private static void Copy(string from, string to, UnixFileMode mode)
    {
        var parent = Path.GetDirectoryName(to)!;
        if (!Directory.Exists(parent))
        {
            Directory.CreateDirectory(parent);
            File.SetUnixFileMode(parent, Entered);
        }
        File.Copy(from, to);
        File.SetUnixFileMode(to, mode);
    }
}
