/*
 * Reduces what is on screen to one number, so that GameLoop.Loop can skip drawing when the number
 * equals that of the last drawn frame. Of makes one pass over the World's components, feeding a
 * single HashCode: models directly, widgets through AddWidget, matrices through Add. The hash
 * depends on order, so the same values met in another sequence give another result. HashCode is
 * seeded per process, so results can be compared only within one run. State that is drawn but not
 * added here can change without causing a redraw.
 */
using System.Numerics;
using Trovanek.Desktop.Rendering;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;
using Image = Trovanek.Platform.UI.Image;
using Text = Trovanek.Platform.UI.Text;

namespace Trovanek.Desktop.GameWindow;

/// <summary>
/// A hash of everything the renderer and the UI draw from: the camera, every visible model's place
/// and tint, the UI widgets' places, colours, texts and values, and the pointer (for the hover
/// shades). Two equal hashes mean the same picture, up to the ambient motion the renderer adds
/// with time. Effects in flight change with every tick, so while any plays the hash does too.
/// </summary>
internal static class SceneFingerprint
{
    public static long Of(World world, bool caretShown)
    {
        var h = new HashCode();
        h.Add(world.Screen.Width);
        h.Add(world.Screen.Height);
        h.Add(world.Input.PointerPosition);
        h.Add(world.Input.PrimaryHeld);
        h.Add(caretShown);
        if (world.MainCamera is { } camera)
        {
            h.Add(camera.Transform.Position);
            h.Add(camera.Transform.Rotation);
            h.Add(camera.OrthographicSize);
            h.Add(camera.Orthographic);
        }
        var animated = false;
        foreach (var c in world.AllComponents)
        {
            switch (c)
            {
                // A hidden or inactive view matches no case and adds nothing, so showing or hiding
                // one changes the hash by its entries coming or going.
                case ModelView view when view.Visible && view.IsActiveAndEnabled:
                    h.Add(view.Kind);
                    Add(ref h, view.Transform.LocalToWorldMatrix);
                    h.Add(view.Tint);
                    break;
                case ParticleSystem ps when ps.IsActiveAndEnabled && ps.ParticleCount > 0:
                case TrailRenderer trail when trail.IsActiveAndEnabled && trail.PointCount > 1:
                case SpriteSheetAnimation sheet when sheet.IsActiveAndEnabled && sheet.IsPlaying:
                    animated = true;
                    break;
                case Graphic or Selectable or RectTransform or Canvas when c.IsActiveAndEnabled:
                    AddWidget(ref h, c);
                    break;
            }
        }
        if (animated)
        {
            // Effects are not hashed one by one: the tick index stands in for them, so the value
            // moves on with each tick but not between two passes within the same tick.
            h.Add(world.TickIndex);
        }
        // The component count fills the high 32 bits and the hash the low 32. The uint cast stops
        // a negative hash from spreading its sign over the count: 3 components and a hash of -1
        // give 0x00000003FFFFFFFF.
        return (uint)h.ToHashCode() | ((long)world.AllComponents.Count << 32);
    }

    /// <summary>
    /// The hash goes by ref because HashCode is a mutable struct; additions to a copy would be
    /// lost.
    /// </summary>
    private static void AddWidget(ref HashCode h, Component c)
    {
        h.Add(c.GameObject.ActiveInHierarchy);
        switch (c)
        {
            case RectTransform rt:
                h.Add(rt.AnchorMin);
                h.Add(rt.AnchorMax);
                h.Add(rt.Pivot);
                h.Add(rt.AnchoredPosition);
                h.Add(rt.SizeDelta);
                break;
            case Image image:
                h.Add(image.Color);
                h.Add(image.Sprite);
                h.Add(image.FillMethod);
                // A radial image hashes what DialFill returns, so amounts it maps to the same
                // value do not cause a redraw.
                h.Add(image.FillMethod == FillMethod.Radial360 ? UiRenderer.DialFill(image.FillAmount) : image.FillAmount);
                break;
            case Text text:
                h.Add(text.Value);
                h.Add(text.Color);
                h.Add(text.FontSize);
                break;
            case Toggle toggle:
                h.Add(toggle.IsOn);
                h.Add(toggle.Interactable);
                break;
            case Slider slider:
                h.Add(slider.Value);
                h.Add(slider.Interactable);
                break;
            case InputField field:
                h.Add(field.Text);
                h.Add(field.IsFocused);
                h.Add(field.Interactable);
                break;
            // Comes after Toggle, Slider and InputField, so those add their own values as well and
            // only other selectables end here.
            case Selectable selectable:
                h.Add(selectable.Interactable);
                break;
            case Canvas canvas:
                h.Add(canvas.SortOrder);
                break;
        }
    }

    private static void Add(ref HashCode h, in Matrix4x4 m)
    {
        // The fourth column is left out: in an affine transform it is constantly 0, 0, 0, 1. M41
        // to M43 hold the translation.
        h.Add(m.M11); h.Add(m.M12); h.Add(m.M13);
        h.Add(m.M21); h.Add(m.M22); h.Add(m.M23);
        h.Add(m.M31); h.Add(m.M32); h.Add(m.M33);
        h.Add(m.M41); h.Add(m.M42); h.Add(m.M43);
    }
}
