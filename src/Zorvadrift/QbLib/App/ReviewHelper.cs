using Zorvadrift.Engine.Platform;

namespace QbLib;

/// <summary>The store review prompt: the desktop has no in-app prompt, so a review request opens the review page instead.</summary>
public static class ReviewHelper
{
    public static bool CanUseReviewController() => false;

    public static void Request(string reviewUrl) => Application.OpenUrl(reviewUrl);
}
