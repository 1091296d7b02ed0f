using System.Net;
using System.Net.Sockets;
using Vaxen.TestSupport;

namespace Vaxen.Server.Tests;

/// <summary>Every start-up error of the server program: one line, exit code 2, nothing left running.</summary>
public sealed class ServerStartupTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vaxen-startup-" + Guid.NewGuid().ToString("N"));

    public ServerStartupTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row holds a label for failure messages, the arguments, and a piece of text the error
    /// line must contain. The rows are static and cannot know the folder of a test instance, so
    /// they write {folder} and the test puts the path in.
    /// </summary>
    public static TheoryData<string, string[], string> BadStarts() => new()
    {
        { "unknown switch", ["--colour", "blue"], "Unknown option --colour" },
        { "port out of range", ["--relay-port", "70000"], "port number" },
        { "port not a number", ["--relay-port", "x1"], "port number" },
        { "missing value", ["--relay-port"], "Missing value" },
        { "missing value before a switch", ["--data", "--relay-only"], "Missing value" },
        { "backend off loopback in plain http", ["--backend-only", "--backend-url", "http://192.0.2.7:5080"], "not loopback" },
        { "backend url not a url", ["--backend-only", "--backend-url", "five thousand"], "not an http" },
        { "relay off loopback", ["--relay-only", "--relay-address", "0.0.0.0", "--development-open-relay"], "not loopback" },
        { "relay alone without a secret", ["--relay-only"], "No server secret" },
        { "damaged secret", ["--relay-only", "--secret-file", "{folder}/short.key"], "damaged" },
        { "damaged secret, whole server", ["--secret-file", "{folder}/short.key"], "damaged" },
        { "directory at the secret's path", ["--secret-file", "{folder}/secret-dir"], "secret-dir" },
        { "data folder is a file", ["--data", "{folder}/a-file"], "a-file" },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public async Task A_bad_setting_is_one_line_and_exit_code_2(string why, string[] args, string expected)
    {
        // These three entries are made for every row, though only some rows point at them: a key
        // file of 3 bytes, a directory where a file is expected, and a file where a directory is
        // expected.
        File.WriteAllBytes(Path.Combine(_folder, "short.key"), [1, 2, 3]);
        Directory.CreateDirectory(Path.Combine(_folder, "secret-dir"));
        File.WriteAllText(Path.Combine(_folder, "a-file"), "x");
        // Free ports and a data folder of the test's own, unless the case sets them (a later switch wins).
        List<string> withFolder = ["--relay-port", "0", "--backend-url", "http://127.0.0.1:0", "--data", Path.Combine(_folder, "data")];
        withFolder.AddRange(args.Select(a => a.Replace("{folder}", _folder, StringComparison.Ordinal)));
        using var error = new StringWriter();

        // The token asks a server that did start to stop after 30 s; WaitAsync fails the test if
        // MainAsync has still not returned by then.
        var code = await ServerProgram.MainAsync(withFolder, new CancellationTokenSource(TimeSpan.FromSeconds(30)).Token, error)
            .WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(code == 2, $"{why}: exit code {code}");
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.StartsWith("Vaxen.Server: ", line, StringComparison.Ordinal);
        Assert.True(why.Length > 0);
    }

    [Fact]
    [Trait("Category", "System")]
    public async Task Ports_taken_end_in_one_line_naming_the_address_and_exit_code_2()
    {
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var relayPort = ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
        var tcp = new TcpListener(IPAddress.Loopback, 0);
        tcp.Start();
        var backendPort = ((IPEndPoint)tcp.LocalEndpoint).Port;
        try
        {
            var relayTaken = ServerProgramProcess.Start(["--relay-port", P(relayPort), "--backend-url", $"http://127.0.0.1:{FreePorts.Tcp()}", "--data", _folder]);
            // The relay's port found free for UDP, where the tests beside this one hold many sockets: a port found
            // free for TCP may be one of them, and the start would then fail on the relay rather than the backend.
            var backendTaken = ServerProgramProcess.Start(["--relay-port", P(FreePorts.Udp()), "--backend-url", $"http://127.0.0.1:{P(backendPort)}", "--data", _folder]);

            foreach (var (process, address) in new[] { (relayTaken, $"127.0.0.1:{relayPort}"), (backendTaken, $"127.0.0.1:{backendPort}") })
            {
                using (process)
                {
                    var errors = await process.WaitForExitAsync(TimeSpan.FromSeconds(60));
                    Assert.Equal(2, process.Process.ExitCode);
                    var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                    Assert.Contains(address, line, StringComparison.Ordinal);
                    Assert.Equal("", await process.Output);
                }
            }
        }
        finally
        {
            tcp.Stop();
        }
    }

    internal static string P(int port) => port.ToString(System.Globalization.CultureInfo.InvariantCulture);

}
