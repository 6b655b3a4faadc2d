using Trovanek.Game.Net;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>
/// The end panel's "Rematch" button and the prompt the opponent's ask brings up. The button is there
/// only while a rematch can be asked for: an online match decided, its earnings counted, both players
/// still in the room; after asking it stays, dimmed, until the answer.
/// </summary>
public sealed class RematchPrompt : Component
{
    public const string QuestionName = "Message";

    public GameObject? rematchButton;
    public NetworkManager? networkMgr;

    protected override void Awake() => networkMgr ??= FindObjectOfType<NetworkManager>();

    protected override void Update()
    {
        var button = rematchButton.Alive();
        var handshake = networkMgr?.Rematch;
        if (button is null || handshake is null)
        {
            return;
        }
        handshake.ShowPromptIfWaiting();
        var shown = handshake.CanAsk;
        if (button.ActiveSelf != shown)
        {
            button.SetActive(shown);
        }
        if (button.GetComponent<Button>() is { } control)
        {
            control.Interactable = !handshake.LocalWants;
        }
    }

    /// <summary>The prompt's question: who asks, in the player's language.</summary>
    public static void SetQuestion(UIManager ui, string question)
    {
        var panel = ui.GetPanel(UIPanelNames.RematchPrompt);
        var text = panel?.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault(t => t.GameObject.Name == QuestionName);
        if (text is not null)
        {
            text.Value = question;
        }
    }
}
