using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Profile;

/// <summary>
/// Watches a profile store on a disk that can fill up: tells the player once when what they earn
/// can only be kept in memory, and keeps offering the held values to the disk until it takes them.
/// </summary>
public sealed class ProfileSaveGuard : Component
{
    public const float NoticeSeconds = 12f;

    /// <summary>Real seconds between two tries to write what is held; the store also tries on every write.</summary>
    public const double RetrySeconds = 5;

    private IHoldingStore? store;
    private double nextTry;
    private bool noticeShown;

    /// <summary>How many times the player was told; one per stretch of a full disk.</summary>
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
        NoticesShown++;
        var ui = FindObjectOfType<UIManager>();
        if (ui is null)
        {
            return;
        }
        if (ui.IsShown(UIPanelNames.MainMenu) || ui.IsShown(UIPanelNames.WinLossPanel))
        {
            ui.ShowNotification(null, TextId.ProfileHeldInMemory, NoticeSeconds);
        }
        else
        {
            ui.ShowOnMainMenu(TextId.ProfileHeldInMemory, NoticeSeconds);
        }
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
