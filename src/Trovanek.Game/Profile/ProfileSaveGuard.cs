using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Profile;

/// <summary>
/// Watches a profile store on a disk that can fill up: tells the player once when what they earn
/// can only be kept in memory, and keeps offering the held values to the disk until it takes them.
/// The notice waits for a screen where it stays readable, the main menu or a match's result: in
/// the middle of a match the turn banners would take it over within a second.
/// </summary>
public sealed class ProfileSaveGuard : Component
{
    public const float NoticeSeconds = 12f;

    /// <summary>Real seconds between two tries to write what is held; the store also tries on every write.</summary>
    public const double RetrySeconds = 5;

    private IHoldingStore? store;
    private double nextTry;
    private bool noticeShown;
    private bool noticeWaiting;

    /// <summary>How many times the player was (or is about to be) told; one per stretch of a full disk.</summary>
    public int NoticesShown { get; private set; }

    protected override void Awake()
    {
        store = World.Services.Get<IKeyValueStore>() as IHoldingStore;
        if (store is not null)
        {
            store.StartedHolding += OnStartedHolding;
            store.HeldValuesWritten += OnHeldValuesWritten;
        }
    }

    protected override void Start()
    {
        // The store may have found the disk full while it opened, before anyone listened.
        if (store is { HoldsUnwrittenValues: true })
        {
            OnStartedHolding();
        }
    }

    protected override void Update()
    {
        if (noticeWaiting && FindObjectOfType<UIManager>() is { } ui &&
            (ui.IsShown(UIPanelNames.MainMenu) || ui.IsShown(UIPanelNames.WinLossPanel)))
        {
            noticeWaiting = false;
            ui.ShowNotification(null, TextId.ProfileHeldInMemory, NoticeSeconds);
        }
        if (store is not { HoldsUnwrittenValues: true } || World.Clock.UnscaledTime < nextTry)
        {
            return;
        }
        nextTry = World.Clock.UnscaledTime + RetrySeconds;
        store.TryWriteHeldValues();
    }

    private void OnStartedHolding()
    {
        nextTry = World.Clock.UnscaledTime + RetrySeconds;
        if (noticeShown)
        {
            return;
        }
        noticeShown = true;
        noticeWaiting = true;
        NoticesShown++;
    }

    private void OnHeldValuesWritten() => noticeShown = false;

    protected override void OnDestroy()
    {
        if (store is not null)
        {
            store.StartedHolding -= OnStartedHolding;
            store.HeldValuesWritten -= OnHeldValuesWritten;
        }
    }
}
