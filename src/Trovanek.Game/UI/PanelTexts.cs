/*
 * Writes label texts and silently skips a missing panel, child or Text, so callers need no null
 * checks of their own.
 */
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>Setting the words of a panel's labels, by reference or by the label's name under the panel.</summary>
public static class PanelTexts
{
    public static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    public static void SetChild(GameObject? panel, string childName, string value)
    {
        // Only the first object with this name is tried: if it has no Text, nothing is written,
        // even when a later namesake has one.
        if (panel is not null && FindDescendant(panel.Transform, childName)?.GameObject.GetComponent<Text>() is { } text)
        {
            text.Value = value;
        }
    }

    private static Transform? FindDescendant(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
            // Each child's whole subtree is searched before its next sibling, so a deep match
            // under the first child beats a direct second child.
            if (FindDescendant(child, name) is { } deeper)
            {
                return deeper;
            }
        }
        return null;
    }
}
