/*
 * Checks the one-time login that BackendAuthenticator performs, using a FakeBackend inside the
 * headless engine of FrontendFixture. Reading BackendAuthenticator.Instance starts the attempt, a
 * login followed by a room token request, and RunUntil steps frames until AuthenticateTaskFinish
 * is set. The tests then compare the two outcome flags with the calls the fake recorded. Answers
 * meant for the first attempt have to be set on the fake before Instance is first read.
 */
using Vaxen.Engine;
using Vaxen.Game.Frontend;

namespace Vaxen.Game.Tests.Frontend;

public sealed class BackendAuthenticatorTests : IDisposable
{
    private readonly FakeBackend _backend = new();
    private readonly FrontendFixture _game;

    public BackendAuthenticatorTests() => _game = new FrontendFixture(_backend);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_use_starts_one_attempt_that_hands_the_id_and_token_to_the_room_service()
    {
        var first = BackendAuthenticator.Instance;
        var again = BackendAuthenticator.Instance;
        _game.RunUntil(() => first.AuthenticateTaskFinish);

        Assert.Same(first, again);
        // The fake lists calls in the order they arrive, so this also proves that the login comes
        // before the token request.
        Assert.Equal(["login", "room token Vaxen"], _backend.Calls);
        Assert.True(first.AuthenticatedSucess);
        Assert.False(first.AuthenticatedError);
        Assert.True(first.Object.KeptAcrossLoads);
        Assert.Equal(
            [new("username", "7F3A9C01D2E4B658"), new KeyValuePair<string, string>("token", "v1.room.token")],
            first.RoomServiceCredentials!.Parameters);
        Assert.DoesNotContain(_game.Log.Recorded, e => e.Message.Contains("v1.room.token", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_copy_removes_its_own_object_and_starts_nothing()
    {
        var first = BackendAuthenticator.Instance;
        var copy = _game.Engine.CreateObject("placed in a scene").AddScript<BackendAuthenticator>();
        _game.Host.Run(2);

        Assert.True(copy.Object.IsDestroyed);
        Assert.Same(first, BackendAuthenticator.Instance);
        // Logins are counted rather than all calls, because after two frames the first attempt may
        // or may not have asked for its room token.
        Assert.Equal(1, _backend.Calls.Count(c => c == "login"));
    }

    [Fact]
    public void The_login_outlives_scene_loads_and_starts_no_second_attempt()
    {
        _game.Engine.Scenes.Register("Main", _ => { });
        var first = BackendAuthenticator.Instance;
        for (var load = 0; load < 2; load++)
        {
            _game.Engine.LoadScene("Main");
            _game.Host.Run(2);
        }

        Assert.False(first.IsDestroyed);
        Assert.Same(first, BackendAuthenticator.Instance);
        Assert.Equal(1, _backend.Calls.Count(c => c == "login"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_failed_step_ends_the_attempt_in_error_and_authenticate_starts_over(bool loginFails, bool tokenFails)
    {
        if (loginFails)
        {
            _backend.Login = BackendResult<string>.Failure(FakeBackend.Down);
        }
        if (tokenFails)
        {
            _backend.RoomToken = BackendResult<string>.Failure(new BackendError("NotAuthenticated", "a valid session token is required", 401));
        }
        var authenticator = BackendAuthenticator.Instance;
        _game.RunUntil(() => authenticator.AuthenticateTaskFinish);
        Assert.Equal((false, true), (authenticator.AuthenticatedSucess, authenticator.AuthenticatedError));
        // The error code tells which step stopped the attempt: the login row logs
        // ConnectionFailed, the token row NotAuthenticated.
        Assert.Contains(_game.Lines(LogLevel.Info), line => line.Contains(loginFails ? "ConnectionFailed" : "NotAuthenticated", StringComparison.Ordinal));

        _backend.Login = BackendResult<string>.Success("7F3A9C01D2E4B658");
        _backend.RoomToken = BackendResult<string>.Success("v1.room.token");
        // The gate holds the second login open, so the finish flag can be seen to fall back to
        // false. Without it the fake would answer at once and the reset could pass unnoticed
        // within the three frames.
        _backend.LoginGate = new TaskCompletionSource();
        authenticator.Authenticate();
        _game.Host.Run(3);
        Assert.False(authenticator.AuthenticateTaskFinish);
        _backend.LoginGate.SetResult();
        _game.RunUntil(() => authenticator.AuthenticateTaskFinish);

        Assert.True(authenticator.AuthenticatedSucess);
        Assert.Null(_backend.LoginGate.Task.Exception);
    }
}
