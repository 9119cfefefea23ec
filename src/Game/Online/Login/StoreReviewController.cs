/*
 * Shows the store's review prompt in two steps, asking the games service for a ticket and then
 * launching the review with it. Init must run first, as CallReviewPopup starts the coroutine on
 * the instance it stores.
 */
using System.Collections;
using TwelveYards.Engine;

namespace TwelveYards.Game.Online.Login;

/// <summary>The store's review prompt.</summary>
public class StoreReviewController : Component
{
    static StoreReviewController? _instance;
    /// <summary>
    /// An instance that was destroyed or belongs to another engine app counts as none, so the
    /// static field can't carry over between apps.
    /// </summary>
    public static StoreReviewController? Instance
        => _instance != null && !_instance.destroyed && EngineApp.HasCurrent && _instance.gameObject.app == EngineApp.Current ? _instance : null;
    public static IGamesService? _GoogleReviewManager;

    public void Init()
    {
        _instance = this;
        _GoogleReviewManager = LoginMng.GamesService;
    }

    /// <summary>Asks the store for its review prompt (nothing before <see cref="Init"/>).</summary>
    public static void CallReviewPopup()
    {
        var self = Instance;
        if (self == null) return;
        self.StartCoroutine(self.CallReview_Google());
    }

    public IEnumerator CallReview_Google()
    {
        var service = _GoogleReviewManager ?? LoginMng.GamesService;
        bool answered = false;
        GamesServiceStatus status = GamesServiceStatus.Failed;
        ReviewTicket? ticket = null;
        service.RequestReview((s, t) => { status = s; ticket = t; answered = true; });
        // The service may answer inside the call itself; the coroutine then goes on without
        // yielding.
        if (!answered) yield return new WaitUntil(() => answered);
        if (status != GamesServiceStatus.Success || ticket == null) yield break;
        bool launched = false;
        service.LaunchReview(ticket, _ => launched = true);
        if (!launched) yield return new WaitUntil(() => launched);
    }
}
