/*
 * Damages the files of a player's data folder one way at a time and checks what the game still
 * reads from them. The theory runs a separate probe program before and after the damage and
 * compares the "key value" lines it prints, while the two facts call the storage classes directly
 * and cut a file at each length. The cases share the temporary folder of their test instance and
 * one lazily made copy of the probe. Under root, Probe hands the folder to an unprivileged user
 * before it starts, so damage must be done between probes and not while one runs.
 */
using System.Diagnostics;
using Vaxen.Engine.Storage;
using Vaxen.Game.Frontend;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>
/// The player's local data under damage: the probe opens a folder as the game does (identity, preferences, a save, a
/// login) in a process of its own, as an unprivileged user where the case is about permissions (the tests may run as
/// root, whom permissions do not stop). That user runs a copy of the probe, and of the dotnet host where it must, in a
/// folder it can enter, wherever the clone lies.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class LocalDataTests(LocalDataTests.SharedProbe shared) : IDisposable, IClassFixture<LocalDataTests.SharedProbe>
{
    /// <summary>
    /// Used both as user id and as group id for the probe when the tests themselves run as root.
    /// </summary>
    private const int Nobody = 65534;
    /// <summary>
    /// xUnit makes a new instance for each case, so each has a folder of its own and no damage
    /// carries over. The folder does not exist until a test creates it, which is why Dispose checks
    /// first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vaxen-local-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            // Deleting entries needs write and execute rights on their folder, which the read-only
            // case took away.
            OpenToOwner(_folder);
            Directory.Delete(_folder, recursive: true);
        }
    }

    // What the cases made unreadable or read-only, given back to its owner (as chmod -R u+rwX would) so it can go.
    private static void OpenToOwner(string folder)
    {
        // The folder's own mode comes before its content: without read and execute rights its
        // entries could not be listed or reached. The bits are added to the present mode, so other
        // rights stay as they were.
        File.SetUnixFileMode(folder, File.GetUnixFileMode(folder) | UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            File.SetUnixFileMode(file, File.GetUnixFileMode(file) | UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        foreach (var inner in Directory.EnumerateDirectories(folder))
        {
            OpenToOwner(inner);
        }
    }

    /// <summary>What the damage is, whether it needs an unprivileged user, and what the player keeps.</summary>
    public static TheoryData<string, bool, string, string, bool> Cases() => new()
    {
        // case, unprivileged, identity ("same", "new" or "none"), login ("reached" the network or "StorageFailed"), saved
        { "device.json is a folder", false, "same", "reached", true },
        { "device.json damaged", false, "same", "reached", true },
        { "device.json and its backup damaged", false, "new", "reached", true },
        { "device.json.bak is a folder", false, "same", "reached", true },
        { "device.json.tmp is a folder", false, "same", "reached", true },
        { "prefs.json is a folder", false, "same", "reached", true },
        { "prefs.json.bak is a folder", false, "same", "reached", true },
        { "prefs.json.tmp is a folder", false, "same", "reached", true },
        { "device.json unreadable", true, "same", "reached", true },
        { "device.json and its backup unreadable", true, "none", "StorageFailed", true },
        { "prefs.json unreadable", true, "same", "reached", true },
        { "read-only folder before any identity", true, "none", "StorageFailed", false },
    };

    [Theory]
    [Trait("Category", "System")]
    [MemberData(nameof(Cases))]
    public void Damaged_local_data_never_strands_the_player(string damage, bool unprivileged, string identity, string login, bool saved)
    {
        Directory.CreateDirectory(_folder);
        // The read-only case has no earlier run, as it is about a folder in which no identity was
        // ever written. There first stays null, and the checks that compare with it are skipped.
        var first = damage.StartsWith("read-only", StringComparison.Ordinal) ? null : Probe(unprivileged);
        var device = Path.Combine(_folder, InstallIdentity.FileName);
        var prefs = Path.Combine(_folder, Preferences.FileName);
        if (first is not null)
        {
            // A second save, so that the backup of the preferences holds a value too.
            Assert.Equal("1", Probe(unprivileged).Value("coins"));
        }
        // The labels are the case names of the table above, so a renamed case needs the same
        // change here. A name that matches no label would leave the data undamaged.
        switch (damage)
        {
            case "device.json is a folder" or "prefs.json is a folder":
                var path = damage.StartsWith("device", StringComparison.Ordinal) ? device : prefs;
                // A folder cannot take a name that a file still holds, so the file goes first. Its
                // backup stays, and that is what the player is expected to be read from.
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case "device.json damaged":
                // JSON that breaks off inside a string, as a write stopped halfway would leave it.
                File.WriteAllText(device, "{\"InstallId\":\"dev-");
                break;
            case "device.json and its backup damaged":
                // Both copies are unusable, one empty and one with a lone brace, so nothing is
                // left to recover and a new identity is the expected outcome.
                File.WriteAllText(device, "");
                File.WriteAllText(AtomicFile.BackupPath(device), "{");
                break;
            case "device.json.bak is a folder" or "device.json.tmp is a folder" or "prefs.json.bak is a folder" or "prefs.json.tmp is a folder":
                // The first word of the case is the file name: "prefs.json.tmp is a folder" gives
                // "prefs.json.tmp".
                var name = Path.Combine(_folder, damage.Split(' ')[0]);
                // A backup is there after two saves, but a temporary file need not be, so the
                // deletion depends on what is found.
                if (File.Exists(name))
                {
                    File.Delete(name);
                }
                Directory.CreateDirectory(name);
                break;
            case "device.json unreadable" or "prefs.json unreadable":
                // With no mode bits even the owner may not read the file. Root would still read
                // it, so this case runs the probe unprivileged.
                File.SetUnixFileMode(damage.StartsWith("device", StringComparison.Ordinal) ? device : prefs, UnixFileMode.None);
                break;
            case "device.json and its backup unreadable":
                File.SetUnixFileMode(device, UnixFileMode.None);
                File.SetUnixFileMode(AtomicFile.BackupPath(device), UnixFileMode.None);
                break;
            case "read-only folder before any identity":
                // Everyone may list and enter the folder, but nobody may create a file in it, so a
                // new identity cannot be stored.
                File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
                    | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                break;
        }

        var after = Probe(unprivileged);

        // For "new" the expected value is the one just read, so the comparison below holds by
        // itself; the check that it differs from the first identity follows in its own branch.
        var expectedIdentity = identity switch
        {
            "same" => first!.Value("identity"),
            "none" => "none",
            _ => after.Value("identity"),
        };
        Assert.Equal(expectedIdentity, after.Value("identity"));
        if (identity == "new")
        {
            Assert.NotEqual(first!.Value("identity"), after.Value("identity"));
            Assert.Contains(after.Lines, l => l.StartsWith("log ", StringComparison.Ordinal) && l.Contains("lost", StringComparison.Ordinal));
        }
        if (identity == "none")
        {
            Assert.Contains(after.Lines, l => l.StartsWith("log ", StringComparison.Ordinal) && l.Contains("identity", StringComparison.Ordinal));
        }
        // "reached": the identity was there, so the login went to the network (where nothing listens).
        Assert.Equal(login == "reached" ? "ConnectionFailed" : login, after.Value("login"));
        // The probe's text is compared with "True" or "False", the way .NET prints a bool, so case
        // matters.
        Assert.Equal(saved.ToString(), after.Value("saved"));
        // The probe prints the coins it read and then saves one more. The second run read 1 and
        // saved 2, leaving 2 in the file and 1 in its backup, so the run after the damage may read
        // either, depending on whether the preferences file itself was hit.
        if (first is not null)
        {
            // Nothing committed is lost: the last save or its backup is what the player reads.
            Assert.InRange(int.Parse(after.Value("coins"), System.Globalization.CultureInfo.InvariantCulture), 1, 2);
            if (saved)
            {
                // One more run shows that the save after the damage really reached the disk: if
                // the damaged run read 1, this one must read 2. It also shows that the identity is
                // stable, including one newly made.
                var next = Probe(unprivileged);
                Assert.Equal(int.Parse(after.Value("coins"), System.Globalization.CultureInfo.InvariantCulture) + 1,
                    int.Parse(next.Value("coins"), System.Globalization.CultureInfo.InvariantCulture));
                Assert.Equal(after.Value("identity"), next.Value("identity"));
            }
        }
    }

    [Fact]
    public void An_identity_cut_short_at_any_length_is_read_from_its_backup()
    {
        // The first call creates the identity together with the backup that the loop relies on.
        var original = InstallIdentity.LoadOrCreate(_folder);
        var device = Path.Combine(_folder, InstallIdentity.FileName);
        var whole = File.ReadAllBytes(device);
        // Runs from an empty file to one byte short. The full length is left out, as that file is
        // undamaged.
        for (var length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(device, whole[..length]);
            var errors = new List<string>();

            // Each round depends on the backup still being good after the round before, since the
            // test never writes it again. A read that copied the damaged file over its backup
            // would fail at the next length.
            var read = InstallIdentity.LoadOrCreate(_folder, errors.Add);

            Assert.Equal((original.InstallId, original.Secret), (read.InstallId, read.Secret));
            // Reading also repairs: the main file must match the original byte for byte again, and
            // the damage must have been reported through the callback.
            Assert.Equal(whole, File.ReadAllBytes(device));
            Assert.NotEmpty(errors);
        }
    }

    [Fact]
    public void Preferences_cut_short_at_any_length_give_the_backup_and_saves_go_on()
    {
        var log = Vaxen.Engine.EngineLog.Recording();
        var preferences = Preferences.Open(_folder, log);
        // Two saves with different values tell the copies apart: the file then holds 2 and the
        // backup 1, so reading 1 later proves that the backup was used.
        preferences.SetInt("COINS", 1);
        Assert.True(preferences.Save());
        preferences.SetInt("COINS", 2);
        Assert.True(preferences.Save());
        var main = Path.Combine(_folder, Preferences.FileName);
        var whole = File.ReadAllBytes(main);
        var backup = File.ReadAllBytes(AtomicFile.BackupPath(main));
        for (var length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(main, whole[..length]);
            // The save at the end of each round changes the files, so the backup with 1 is put
            // back along with the cut file.
            File.WriteAllBytes(AtomicFile.BackupPath(main), backup);

            var opened = Preferences.Open(_folder, log);
            Assert.Equal(1, opened.GetInt("COINS"));
            opened.SetInt("COINS", 3);
            Assert.True(opened.Save());
            // Opened anew, so the 3 comes from the disk and not from the object that set it.
            Assert.Equal(3, Preferences.Open(_folder, log).GetInt("COINS"));
        }
    }

    /// <summary>
    /// Starts the probe on the test's folder, waits for it and returns the lines it printed. The
    /// test fails if the probe runs longer than a minute or ends with an exit code other than 0.
    /// </summary>
    private Result Probe(bool unprivileged)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Vaxen.LocalDataProbe.dll");
        // The dotnet command sets this variable for the processes it starts. If it is missing or
        // empty, "dotnet" is looked up on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Only root can and must change user here. Tests run by an ordinary user are already bound
        // by permissions and start the probe directly.
        if (unprivileged && Environment.UserName == "root")
        {
            // Done before each unprivileged run, because the test writes its damage as root and
            // those files would otherwise belong to root. The mode bits stay, so an unreadable
            // file is unreadable to its new owner too.
            Run("chown", "-R", $"{Nobody}:{Nobody}", _folder);
            (probe, dotnet) = (shared.Value.Dll, shared.Value.Host);
            start.FileName = "setpriv";
            // Everything before "--" is for setpriv; the dotnet host after it begins the command
            // to run, and the probe's arguments are added further down. Clearing the groups drops
            // root's supplementary groups, which might still open files.
            foreach (var arg in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--", dotnet })
            {
                start.ArgumentList.Add(arg);
            }
            // The inherited home would be root's, which the unprivileged user may be unable to
            // enter.
            start.Environment["HOME"] = _folder;
        }
        else
        {
            start.FileName = dotnet;
        }
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        // The order counts: the probe's library for the host, then the data folder and the backend
        // address for the probe.
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(_folder);
        // A port that refuses: the login gets as far as the network and no further.
        start.ArgumentList.Add("http://127.0.0.1:9/api/v1/");
        using var process = Process.Start(start)!;
        // Both streams are read while the probe runs. If it filled a pipe that nobody empties, it
        // would block and the wait below would run out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the probe did not end");
        Assert.True(process.ExitCode == 0, $"the probe failed ({process.ExitCode}): {errors.Result}");
        return new Result(output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private static void Run(string command, params string[] args)
    {
        // Waits for the command to end, so that the change of owner is over before the probe
        // starts.
        using var process = Process.Start(command, args);
        process.WaitForExit();
    }

    private sealed record Result(string[] Lines)
    {
        /// <summary>
        /// Takes the rest of the first line that begins with the key and a space: "coins 2" gives
        /// "2" for "coins". A missing key throws with the whole output, so the failure shows what
        /// the probe did print.
        /// </summary>
        public string Value(string key) =>
            Lines.FirstOrDefault(l => l.StartsWith(key + " ", StringComparison.Ordinal))?[(key.Length + 1)..]
            ?? throw new InvalidOperationException($"the probe printed no {key}: {string.Join(" | ", Lines)}");
    }

    /// <summary>The probe copied where the unprivileged user can run it, once for all cases and only when a case needs it.</summary>
    public sealed class SharedProbe : IDisposable
    {
        private readonly Lazy<ReachableProgram> _copy = new(() => new ProbeCopy());

        public ReachableProgram Value => _copy.Value;

        public void Dispose()
        {
            // Asking for the value would make the copy, so a run in which no case needed it has
            // nothing to clean up.
            if (_copy.IsValueCreated)
            {
                _copy.Value.Dispose();
            }
        }

        private sealed class ProbeCopy() : ReachableProgram("Vaxen.LocalDataProbe");
    }
}
