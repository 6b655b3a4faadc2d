/*
 * Fills two dialogs and extends the end panel for matches that fall out of step or are played
 * again. Build needs the panel dictionary to hold all three panels, and the end panel to have its
 * "Card" child already; Bind then ties the buttons, by name, to the UI and network managers.
 */
using System.Numerics;
using Trovanek.Game.Net;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Scene;

/// <summary>The out-of-step notice, the rematch prompt, and the "Rematch" button on the end panel's card.</summary>
public static class MatchIntegrityPanels
{
    public const string OutOfStepOkButton = "Out Of Step OK Button";
    public const string RematchButton = "Rematch Button";
    public const string RematchAcceptButton = "Rematch Accept Button";
    public const string RematchDeclineButton = "Rematch Decline Button";

    public static void Build(IReadOnlyDictionary<string, GameObject> panels)
    {
        DialogPanels.Message(panels[UIPanelNames.OutOfStepPanel], TextId.OutOfStepMessage, [(OutOfStepOkButton, TextId.OkButton, true)], 0.5f, "globe");
        // The message id is 0 because this prompt has no fixed wording here, unlike the notice
        // above.
        DialogPanels.Message(panels[UIPanelNames.RematchPrompt], 0, [(RematchDeclineButton, TextId.RematchDecline, false), (RematchAcceptButton, TextId.RematchAccept, true)], 0.6f, "die");
        var resultPanel = panels[UIPanelNames.WinLossPanel];
        var card = resultPanel.Transform.Find("Card")!.GameObject;
        // Right of the way on, on the same row, so the panel reads the same with or without it.
        var button = UiKit.Button(card, RematchButton, TextId.RematchButton, new Vector2(440, -300), new Vector2(200, 110), maxSize: 40);
        button.GameObject.SetActive(false);
        // The button starts hidden, and RematchPrompt receives it so that it can be shown from
        // there.
        resultPanel.AddComponent(new RematchPrompt { rematchButton = button.GameObject });
    }

    public static void Bind(World world, UIManager ui, NetworkManager net)
    {
        UiComposer.OnClick(world, OutOfStepOkButton, () =>
        {
            // Either element may already be hidden, so each is checked before it is hidden; the
            // room is left only after both are dealt with.
            foreach (var panel in new[] { UIPanelNames.OutOfStepPanel, UIPanelNames.ModalScreen })
            {
                if (ui.IsShown(panel))
                {
                    ui.HideUIElement(panel);
                }
            }
            net.LeaveRoom();
        });
        // Accepting is the same call as asking. net.Rematch is read once, at binding, so the
        // handlers stay with the object it returns now.
        UiComposer.OnClick(world, RematchButton, net.Rematch.Ask);
        UiComposer.OnClick(world, RematchAcceptButton, net.Rematch.Ask);
        UiComposer.OnClick(world, RematchDeclineButton, net.Rematch.Decline);
    }
}
