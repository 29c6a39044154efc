/*
 * Passes logins, logouts and update ticks to one replaceable social service. A login waits half a
 * second, then is either answered from the service's status or handed to the service along with
 * the callback. Nothing here calls the service's own Init, so it has to be initialized elsewhere
 * before a login can go through.
 */
namespace VELTRA.Game.Social;

public enum SocialType { None = 0, FACEBOOK = 1, GOOGLE = 2, APPLE = 3 }

public enum InitStatus : byte { NotInitialized = 0, Initializing = 1, Initialized = 2 }

public enum LoginStatus : byte { NotLoggedIn = 0, LoggingIn = 1, LoggedIn = 2 }

public enum LoginResult : byte { Success = 0, Error = 1, Cancelled = 2, Unknown = 3 }

public delegate void OnInit(bool result, string details);

public delegate void OnLogin(LoginResult result, string[] details);

/// <summary>A social-login service; this build has no implementation.</summary>
public interface ISocialService
{
    string NameSocial { get; }
    SocialType TypeSocial { get; }
    string UserId { get; }
    string Token { get; }
    InitStatus InitStatus { get; }
    LoginStatus LoginStatus { get; set; }
    OnInit? OnInit { get; set; }
    OnLogin? OnLogin { get; set; }
    void Init();
    void Login();
    void Logout();
    void Tick();
}

/// <summary>Logs in and out through <see cref="Service"/>; idle for the whole run while none is set.</summary>
public class SocialHandler : Singleton<SocialHandler>, IUpdatable
{
    public ISocialService? Service { get; set; }

    public void Update() => Service?.Tick();

    public void Login(OnLogin? callback)
    {
        if (Service is null) return;
        FrameTask.Start(() => LoginAfterPause(callback)).Forget("social login");
    }

    async Task LoginAfterPause(OnLogin? callback)
    {
        await FrameTask.Delay(0.5f);
        // Read again because the service can be replaced or cleared during the pause; the local
        // keeps one instance for the steps below.
        if (Service is not { } service) return;
        switch (service.InitStatus)
        {
            // The error's only detail is the status name, such as "Initializing".
            case InitStatus.NotInitialized or InitStatus.Initializing:
                callback?.Invoke(LoginResult.Error, [service.InitStatus.ToString()]);
                return;
            case InitStatus.Initialized when service.LoginStatus == LoginStatus.LoggedIn:
                callback?.Invoke(LoginResult.Success, [""]);
                return;
        }
        // Assigned before Login so that a result raised during that call reaches this callback; it
        // replaces the previous one, even when null.
        service.OnLogin = callback;
        service.Login();
    }

    public void Logout() => Service?.Logout();

    public void OnInit(bool result, string details) { }

    public override void Init() => base.Init();
}
