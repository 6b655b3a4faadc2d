/*
 * Builds a small overlay with two input fields and two buttons for changing the stored profile.
 * Create wires the fields so that each edit is copied into goldToSet or repToSet, and the Set
 * button has OnSet parse those strings and assign them to the ProfileManager. The delete button
 * goes past the manager and removes the player name's key from the store.
 */
using System.Globalization;
using System.Numerics;
using Trovanek.Game.Scene;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Profile;

/// <summary>
/// A developer overlay that writes reputation and gold straight into the profile. Only a command
/// line option creates it; a player's game never has it.
/// </summary>
public sealed class ProfileEditor : Component
{
    public const string SetButtonName = "Profile Editor Set";
    public const string DeleteNameButtonName = "Profile Editor Delete Name";

    /// <summary>
    /// Raw text as last typed; it is parsed only when Set is pressed, so half-typed numbers do no
    /// harm.
    /// </summary>
    public string goldToSet = "";
    public string repToSet = "";

    private ProfileManager? profileMgr;

    public static ProfileEditor Create(World world)
    {
        var canvasObj = world.CreateObject("Profile Editor");
        canvasObj.AddComponent(new Canvas { SortOrder = 100 });
        canvasObj.AddComponent(new RectTransform()).StretchToParent();
        var editor = canvasObj.AddComponent(new ProfileEditor());
        var gold = Field(canvasObj, "Gold Field", new Vector4(300, 10, 200, 30), "gold");
        var rep = Field(canvasObj, "Reputation Field", new Vector4(550, 10, 200, 30), "reputation");
        // The listeners capture the editor, so the component has to be created before they are
        // attached.
        gold.OnValueChanged.AddListener(v => editor.goldToSet = v);
        rep.OnValueChanged.AddListener(v => editor.repToSet = v);
        Button(canvasObj, SetButtonName, "Set", new Vector4(500, 50, 100, 30)).OnClick.AddListener(editor.OnSet);
        Button(canvasObj, DeleteNameButtonName, "Delete Name", new Vector4(100, 50, 100, 30)).OnClick.AddListener(editor.OnDeleteName);
        return editor;
    }

    /// <summary>
    /// Looked up once only; if no ProfileManager exists at this point, OnSet returns without
    /// writing anything.
    /// </summary>
    protected override void Awake() => profileMgr = FindObjectOfType<ProfileManager>();

    /// <summary>A bad reputation writes nothing; a bad gold keeps the reputation already written.</summary>
    public void OnSet()
    {
        // The invariant culture makes the point the decimal mark on every device: 37.5 and 1e3
        // parse, while 1,250 is refused because this style allows no grouping.
        if (profileMgr is null || !float.TryParse(repToSet, NumberStyles.Float, CultureInfo.InvariantCulture, out var rep))
        {
            return;
        }
        profileMgr.Reputation = rep;
        if (!float.TryParse(goldToSet, NumberStyles.Float, CultureInfo.InvariantCulture, out var gold))
        {
            return;
        }
        profileMgr.Gold = gold;
        // Reached only when both numbers parsed, so the texts and the flag locks are refreshed
        // after both values are in place.
        profileMgr.RefreshProfileInfoDisplay();
        profileMgr.RefreshFlagsLockStatus();
    }

    public void OnDeleteName() => World.Services.Get<Platform.Storage.IKeyValueStore>()?.DeleteKey(ProfileKeys.PlayerName);

    /// <summary>A pixel rectangle (x, y from the top left, width, height) of the reference screen.</summary>
    private static RectTransform Place(GameObject obj, Vector4 r) => obj.AddComponent(new RectTransform
    {
        AnchorMin = new Vector2(0, 1),
        AnchorMax = new Vector2(0, 1),
        Pivot = new Vector2(0, 1),
        AnchoredPosition = new Vector2(r.X, -r.Y),
        SizeDelta = new Vector2(r.Z, r.W),
    });

    private static InputField Field(GameObject parent, string name, Vector4 rect, string placeholder)
    {
        var obj = SceneParts.Child(parent, name, Vector3.Zero);
        // Place anchors to the top left corner and negates y, because offsets there grow upwards:
        // the gold field's rectangle at (300, 10) becomes the position (300, -10).
        Place(obj, rect);
        return obj.AddComponent(new InputField { Placeholder = placeholder });
    }

    /// <summary>
    /// The label is a child stretched over the whole button, so it follows the rectangle given
    /// here; its text is fitted to that space up to size 20.
    /// </summary>
    private static Button Button(GameObject parent, string name, string label, Vector4 rect)
    {
        var obj = SceneParts.Child(parent, name, Vector3.Zero);
        Place(obj, rect);
        obj.AddComponent(new Image { Color = new Color(0.2f, 0.2f, 0.25f, 0.95f) });
        var button = obj.AddComponent(new Button());
        var text = SceneParts.Child(obj, "Label", Vector3.Zero);
        text.AddComponent(new RectTransform()).StretchToParent();
        text.AddComponent(new Text { Value = label, BestFit = true, MaxSize = 20 });
        return button;
    }
}
