/*
 * Checks how ServerSettings.Parse turns command-line arguments into settings, and that
 * RelayHost.OptionsFor carries the socket count on to the relay. Both are called directly, without
 * starting the server program.
 */
using Vaxen.Server.Relay;

namespace Vaxen.Server.Tests;

public class ServerSettingsTests
{
    [Theory]
    [InlineData(new string[0], true, true)]
    [InlineData(new[] { "--relay-only" }, true, false)]
    [InlineData(new[] { "--backend-only" }, false, true)]
    public void Switches_choose_the_services(string[] args, bool relay, bool backend)
    {
        var settings = ServerSettings.Parse(args);
        Assert.Equal((relay, backend), (settings.RunRelay, settings.RunBackend));
        Assert.Equal(("127.0.0.1", 7770, "http://127.0.0.1:5080"), (settings.RelayAddress, settings.RelayPort, settings.BackendUrl));
    }

    /// <summary>
    /// The first switch is known but is the last argument, so its value is missing; the second is
    /// not known at all.
    /// </summary>
    [Theory]
    [InlineData("--relay-port")]
    [InlineData("--no-such-switch")]
    public void Bad_command_lines_are_refused(string arg) =>
        Assert.Throws<ArgumentException>(() => ServerSettings.Parse(new[] { arg }));

    /// <summary>
    /// 0 and 65 lie just outside the two ends of the range, and "two" is not a number.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("65")]
    [InlineData("two")]
    public void A_relay_socket_count_outside_1_to_64_is_refused(string value) =>
        Assert.Throws<ArgumentException>(() => ServerSettings.Parse(["--relay-sockets", value]));

    [Fact]
    public void The_relay_socket_count_reaches_the_relay_and_defaults_to_the_relays_own()
    {
        Assert.Equal(3, RelayHost.OptionsFor(ServerSettings.Parse(["--relay-sockets", "3"]), null).Sockets);
        Assert.Equal(RelayOptions.DefaultSockets, RelayHost.OptionsFor(ServerSettings.Parse([]), null).Sockets);
    }
}
