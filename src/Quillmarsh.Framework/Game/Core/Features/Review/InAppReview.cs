/// <summary>
/// The store's in-app review prompt. Its caller learns whether the prompt was requested and
/// launched without error; the answer comes back on the main thread, and the app counts as
/// busy with a native screen until then.
/// </summary>
public class InAppReview : Singleton<InAppReview>
{
    Action<bool>? m_onNativePopupOpen;
    object? m_reviewInfo;

    public void ShowInAppReview(Action<bool>? callback)
    {
        GMCore.IsNativeProcessing = true;
        m_onNativePopupOpen = callback;
        RunReview().Forget("in-app review");
    }

    async Task RunReview()
    {
        var result = false;
        try
        {
            var review = StoreReview.Current;
            var request = await review.RequestReviewFlowAsync();
            if (!request.IsError && request.ReviewInfo is { } info)
            {
                m_reviewInfo = info;
                var launch = await review.LaunchReviewFlowAsync(info);
                m_reviewInfo = null;
                result = !launch.IsError;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "in-app review");
        }
        var callback = m_onNativePopupOpen;
        MainThreadDispatcher.Dispatch(() =>
        {
            GMCore.IsNativeProcessing = false;
            callback?.Invoke(result);
        });
    }

    /// <summary>The review information of a flow in progress, kept between its request and its launch.</summary>
    public bool IsReviewInProgress => m_reviewInfo is not null;
}
