/*
 * Projects a world position onto the canvas, writes the two amounts there and hides the text again
 * after a real-time delay. One text object serves every call, so a new call moves and overwrites
 * what is showing, and floatingShownUntil tells the overlapping hide coroutines which of them may
 * hide it.
 */
using System.Globalization;
using System.Numerics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>What a destroyed unit earned, floating over the place it fell.</summary>
public sealed class FloatingEarnings : Component
{
    public GameObject? floatingText;
    public Text? floatingRep, floatingGold;
    public float floatTextOffset = 2f;
    public float floatingTextSeconds = 1.5f;

    private double floatingShownUntil;

    public void ShowFloatingText(Vector3 worldPos, float rep, float gold)
    {
        var cam = World.MainCamera;
        var obj = floatingText.Alive();
        if (cam is null || obj?.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        var viewport = cam.WorldToViewportPoint(worldPos + new Vector3(0, floatTextOffset, 0));
        var canvas = GetComponent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        var size = new Vector2(World.Screen.Width, World.Screen.Height) / MathF.Max(scale, 1e-4f);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        // The anchors sit at the canvas centre, so half the size is subtracted: viewport (0.75,
        // 0.5) on a 1600 by 900 canvas gives (400, 0).
        rect.AnchoredPosition = (new Vector2(viewport.X, viewport.Y) * size) - (size / 2);
        if (floatingRep is not null)
        {
            floatingRep.Value = "+" + rep.ToString(CultureInfo.InvariantCulture);
        }
        if (floatingGold is not null)
        {
            floatingGold.Value = "+" + gold.ToString(CultureInfo.InvariantCulture);
        }
        obj.SetActive(true);
        // Detaching and reattaching makes it the canvas's last child, drawn over its siblings.
        obj.Transform.SetParent(null, true);
        obj.Transform.SetParent(Transform, true);
        // Calls at 0 and 1 second with a 1.5 second duration move this to 2.5; the first coroutine
        // wakes at 1.5 and leaves the text alone, the second hides it.
        floatingShownUntil = World.Clock.UnscaledTime + floatingTextSeconds;
        StartCoroutine(HideFloatingText());
    }

    private System.Collections.IEnumerator HideFloatingText()
    {
        yield return Wait.RealSeconds(floatingTextSeconds);
        // A later kill keeps the text up for its own time.
        if (World.Clock.UnscaledTime + 1e-6 >= floatingShownUntil)
        {
            floatingText.Alive()?.SetActive(false);
        }
    }
}
