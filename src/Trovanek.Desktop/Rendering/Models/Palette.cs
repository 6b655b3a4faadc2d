/*
 * Holds the colours shared by the code that builds the game's meshes, so a change to one entry
 * shows on every model that uses it. The three team greys are the entries marked as tinted; they
 * have equal red, green and blue, so they bring no hue of their own to the team colour. The rest
 * are fixed colours that look the same for both sides. Some callers scale an entry to vary its
 * tone instead of adding another here.
 */
namespace Trovanek.Desktop.Rendering.Models;

/// <summary>The colours of the pieces. Tinted entries are light so the team colour reads true on them.</summary>
internal static class Palette
{
    public static readonly Rgba TeamLight = Rgba.Hex(0xF2F2F2, tinted: true);
    public static readonly Rgba Team = Rgba.Hex(0xDADADA, tinted: true);
    public static readonly Rgba TeamShade = Rgba.Hex(0xB4B4B4, tinted: true);

    public static readonly Rgba Olive = Rgba.Hex(0x5E6B3C);
    public static readonly Rgba OliveDark = Rgba.Hex(0x434D2B);
    public static readonly Rgba Khaki = Rgba.Hex(0xB5A57A);
    public static readonly Rgba Track = Rgba.Hex(0x2A2A28);
    public static readonly Rgba Rubber = Rgba.Hex(0x1E1E1E);
    public static readonly Rgba Steel = Rgba.Hex(0x5B6168);
    public static readonly Rgba SteelLight = Rgba.Hex(0x8C939B);
    public static readonly Rgba Gunmetal = Rgba.Hex(0x34383D);
    public static readonly Rgba Skin = Rgba.Hex(0xE2B48E);
    public static readonly Rgba Wood = Rgba.Hex(0x7A5634);
    public static readonly Rgba Concrete = Rgba.Hex(0xA09C90);
    public static readonly Rgba ConcreteDark = Rgba.Hex(0x7A776D);
    public static readonly Rgba Sandbag = Rgba.Hex(0xC4B188);
    public static readonly Rgba Glass = Rgba.Hex(0x5C86A8);
    public static readonly Rgba Slit = Rgba.Hex(0x1A1A1A);
    public static readonly Rgba Asphalt = Rgba.Hex(0x3E4044);
    public static readonly Rgba PaintWhite = Rgba.Hex(0xEDEDE6);
    public static readonly Rgba Warning = Rgba.Hex(0xE3B52B);
    /// <summary>
    /// The wreck builders pass Soot and Rust where the intact vehicles pass team or bed colours, so
    /// a wreck holds no tinted entry and shows no team.
    /// </summary>
    public static readonly Rgba Soot = Rgba.Hex(0x262422);
    public static readonly Rgba Rust = Rgba.Hex(0x5A3A28);
    public static readonly Rgba NavyGrey = Rgba.Hex(0x7E878F);
    public static readonly Rgba DeckGrey = Rgba.Hex(0x5B6268);
    public static readonly Rgba Hull = Rgba.Hex(0x8E959C);
    public static readonly Rgba Waterline = Rgba.Hex(0x7A2E26);
    public static readonly Rgba Flame = Rgba.Hex(0xFFB347);
    public static readonly Rgba DiceWhite = Rgba.Hex(0xF5F2EA);
    public static readonly Rgba Pip = Rgba.Hex(0x151515);
    /// <summary>
    /// Scenery alternates the two leaf tones from tree to tree.
    /// </summary>
    public static readonly Rgba Leaf = Rgba.Hex(0x4F7A38);
    public static readonly Rgba LeafDark = Rgba.Hex(0x3C622C);
    public static readonly Rgba Bark = Rgba.Hex(0x5C4330);
    public static readonly Rgba Rock = Rgba.Hex(0x8A867C);
}
