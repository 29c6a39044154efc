/*
 * Tests how SocialHandler passes login and logout on to its current service. A login is answered
 * only after a delay, from the state the service reports, and goes on to the service when that is
 * ready but not logged in. A fake service holds the states set by each case and counts the calls,
 * while AnalyticsHost steps the app.
 */
using Quillmarsh.Framework.Tests.Game.Core.Features.Analytics;
using VELTRA.Game.Social;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Social;

[Collection("Host")]
public sealed class SocialHandlerTests : IDisposable
{
    readonly AnalyticsHost _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Logging in changes no status and does not call OnLogin, so any answer a test sees came from
    /// the handler itself.
    /// </summary>
    sealed class FakeService : ISocialService
    {
        public string NameSocial => "fake";
        public SocialType TypeSocial => SocialType.GOOGLE;
        public string UserId => "u";
        public string Token => "t";
        public InitStatus InitStatus { get; set; }
        public LoginStatus LoginStatus { get; set; }
        public OnInit? OnInit { get; set; }
        public OnLogin? OnLogin { get; set; }
        public int Logins, Logouts, Ticks;
        public void Init() { }
        public void Login() => Logins++;
        public void Logout() => Logouts++;
        public void Tick() => Ticks++;
    }

    /// <summary>
    /// A service that is not ready gives an error with its status name as detail, and one already
    /// logged in gives success with an empty detail. Only the last case asks the service.
    /// </summary>
    [Theory]
    [InlineData(InitStatus.NotInitialized, LoginStatus.NotLoggedIn, LoginResult.Error, "NotInitialized", 0)]
    [InlineData(InitStatus.Initializing, LoginStatus.NotLoggedIn, LoginResult.Error, "Initializing", 0)]
    [InlineData(InitStatus.Initialized, LoginStatus.LoggedIn, LoginResult.Success, "", 0)]
    [InlineData(InitStatus.Initialized, LoginStatus.NotLoggedIn, null, null, 1)]
    public void A_login_answers_after_half_a_second_by_the_services_state(InitStatus init, LoginStatus login,
        LoginResult? result, string? detail, int asked)
    {
        _app.NewRun();
        var service = new FakeService { InitStatus = init, LoginStatus = login };
        var handler = SocialHandler.Instance!;
        handler.Service = service;
        (LoginResult, string[])? answer = null;
        OnLogin callback = (r, d) => answer = (r, d);

        handler.Login(callback);
        // Twenty steps stop short of the delay and forty pass it.
        _app.Step(20);
        Assert.Null(answer);
        Assert.Equal(0, service.Logins);
        _app.Step(20);

        Assert.Equal(asked, service.Logins);
        if (result is null)
        {
            Assert.Null(answer);
            // The callback is handed to the service, which is then the one to answer.
            Assert.Same(callback, service.OnLogin);
        }
        else
        {
            Assert.Equal(result, answer!.Value.Item1);
            Assert.Equal([detail!], answer.Value.Item2);
        }
        Assert.True(service.Ticks > 0);
    }

    [Fact]
    public void Without_a_service_every_operation_does_nothing()
    {
        _app.NewRun();
        var handler = SocialHandler.Instance!;
        var called = false;
        handler.Login((_, _) => called = true);
        handler.Logout();
        // More steps than the forty after which a login is answered above, so a late callback
        // would be caught.
        _app.Step(60);
        Assert.False(called);
    }
}
