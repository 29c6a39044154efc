namespace Quillmarsh.Platform;

/// <summary>What a review-flow request or launch ended with: an error text, or none.</summary>
public sealed record ReviewFlowResult(string? Error, object? ReviewInfo = null)
{
    public bool IsError => Error is not null;
}

/// <summary>The store's in-app review flow: request it, then launch it with what the request gave.</summary>
public interface IStoreReview
{
    Task<ReviewFlowResult> RequestReviewFlowAsync();
    Task<ReviewFlowResult> LaunchReviewFlowAsync(object reviewInfo);
}

/// <summary>
/// The desktop has no store review prompt: every request answers, on a later frame, with an
/// error, so the caller takes its fallback (the store page).
/// </summary>
public sealed class NoStoreReview : IStoreReview
{
    public const string NotAvailable = "no in-app review on this system";

    public int Requests { get; private set; }

    public async Task<ReviewFlowResult> RequestReviewFlowAsync()
    {
        Requests++;
        await FrameTask.NextFrame();
        return new ReviewFlowResult(NotAvailable);
    }

    public async Task<ReviewFlowResult> LaunchReviewFlowAsync(object reviewInfo)
    {
        await FrameTask.NextFrame();
        return new ReviewFlowResult(NotAvailable);
    }
}

public static class StoreReview
{
    /// <summary>The current run's review flow: none on a desktop unless a host plugged one in.</summary>
    public static IStoreReview Current
    {
        get
        {
            var world = World.Current;
            if (world.TryGet<IStoreReview>(out var review)) return review;
            review = new NoStoreReview();
            world.Set(review);
            return review;
        }
    }
}
