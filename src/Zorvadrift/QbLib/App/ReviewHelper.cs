/// <summary>The store review prompt: the desktop has no in-app prompt, so a review request opens the review page instead.</summary>
using Zorvadrift.Engine.Platform;

namespace QbLib;

public static class ReviewHelper
{
    public static bool CanUseReviewController() => false;

    public static void Request(string reviewUrl) => Application.OpenUrl(reviewUrl);
}
