// The framework's and the tracker's event classes; each is the one signal of its kind.

public class OnChangeSceneStart : ASignal { }
public class OnChangeSceneComplete : ASignal { }
public class OnBeforeGameStart : ASignal { }
public class OnGameStart : ASignal { }
public class OnGameInProcess : ASignal { }
public class OnGameCompleted : ASignal { }
public class OnGameOver : ASignal { }
public class OnGamePaused : ASignal<bool> { }
public class OnChangeContext : ASignal { }
public class OnChangeState : ASignal { }
public class OnTapLeft : ASignal { }
public class OnTapRight : ASignal { }
public class OnAdsSuccess : ASignal { }
public class OnAdsClose : ASignal { }
public class OnAdsRewardAvailable : ASignal<bool> { }
public class OnAdsBannerLoaded : ASignal<Vector2> { }
public class OnPanelOpen : ASignal { }
public class OnPanelClose : ASignal { }
public class OnMouseClickSignal : ASignal<Vector2> { }
public class OnMouseUpSignal : ASignal<Vector2> { }
public class OnEditNameCompleted : Signal { }
public class OnLanguageChange : ASignal<string> { }
public class OnChangeAvatar : ASignal<Sprite> { }
public class OnAddData : ASignal<string, int> { }
public class OnInternetChange : ASignal<bool> { }
public class OnUpdateNextProbability : Signal { }
public class OnOrthographicSizeChange : ASignal<float> { }
/// <summary>Every preference and the data folder were wiped while the app runs: what it holds in memory goes too.</summary>
public class OnResetAll : ASignal { }
