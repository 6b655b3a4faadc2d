/*
 * Pins down the behaviour of toggle groups, sliders and input fields, driven by property setters,
 * by name through World.Ui and by simulated pointer input. StyleChoice and NameField each build a
 * fresh scene with listeners that append to lists, so a test can check both the final state and
 * the order of notifications. Pointer changes take effect when the world ticks, which is why tests
 * that move the pointer themselves call Tick after each update.
 */
using System.Numerics;
using Trovanek.Platform.UI;

namespace Trovanek.Platform.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// Builds three toggles in one group with only the middle one on. They are 80 wide and centred
    /// 200 apart, so a tap at one centre hits just that toggle.
    /// </summary>
    private static (UiScene Scene, ToggleGroup Group, Toggle[] Toggles, List<string> Changes) StyleChoice(bool allowSwitchOff = false)
    {
        var scene = new UiScene();
        var group = scene.World.CreateObject("aiPlayStyleToggleGroup", scene.Root).AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var changes = new List<string>();
        var toggles = new[]
        {
            scene.Toggle("Defensive Toggle", new Vector2(200, 500), group, changes),
            scene.Toggle("Balanced Toggle", new Vector2(400, 500), group, changes),
            scene.Toggle("Aggresive Toggle", new Vector2(600, 500), group, changes),
        };
        // The starting choice is set silently so that the changes list is still empty when the
        // test begins to act.
        toggles[1].SetIsOnWithoutNotify(true);
        return (scene, group, toggles, changes);
    }

    [Fact]
    public void Switching_a_toggle_on_switches_the_rest_of_its_group_off_first()
    {
        var (_, group, toggles, changes) = StyleChoice();

        toggles[2].IsOn = true;

        // The order matters as much as the content: the old choice reports off before the new one
        // reports on.
        Assert.Equal(new[] { "Balanced Toggle off", "Aggresive Toggle on" }, changes);
        Assert.Equal(new[] { toggles[2] }, group.ActiveToggles());
    }

    [Fact]
    public void Listeners_of_the_new_choice_already_see_the_group_settled()
    {
        var (_, group, toggles, _) = StyleChoice();
        var seen = new List<string>();
        // The listener reads the group while the notification is still running. Were the old
        // choice switched off only afterwards, it would record two names instead of one.
        toggles[0].OnValueChanged.AddListener(_ => seen.AddRange(group.ActiveToggles().Select(t => t.Name)));

        toggles[0].IsOn = true;

        Assert.Equal(new[] { "Defensive Toggle" }, seen);
    }

    [Theory]
    // allow switch off, tapped toggle → which are on afterwards
    [InlineData(false, "Balanced Toggle", new[] { "Balanced Toggle" })]
    [InlineData(true, "Balanced Toggle", new string[0])]
    [InlineData(false, "Defensive Toggle", new[] { "Defensive Toggle" })]
    public void Tapping_the_chosen_toggle_of_a_group_keeps_it_on_unless_the_group_allows_none(bool allowSwitchOff, string tapped, string[] expectedOn)
    {
        var (scene, group, _, _) = StyleChoice(allowSwitchOff);

        // Click finds the toggle by name and returns true even in the first case, where the
        // group's rule leaves the state as it was.
        Assert.True(scene.World.Ui.Click(tapped));

        Assert.Equal(expectedOn, group.ActiveToggles().Select(t => t.Name));
    }

    [Fact]
    public void A_tap_through_the_pointer_flips_a_toggle_with_the_same_group_rules()
    {
        var (scene, group, toggles, _) = StyleChoice();

        // The first tap moves the choice to the third toggle. The second would switch it off, but
        // the group does not allow an empty choice, so it stays on.
        scene.TapAt(new Vector2(600, 500));
        scene.TapAt(new Vector2(600, 500));

        Assert.Equal(new[] { toggles[2] }, group.ActiveToggles());
    }

    [Fact]
    public void Active_toggles_are_the_shown_ones_that_are_on_in_creation_order()
    {
        var (_, group, toggles, _) = StyleChoice(allowSwitchOff: true);
        // Setting a toggle silently leaves the others in the group alone, so three can be on
        // together. They are switched on in the order 1, 2, 0, which shows that the list does not
        // follow activation order.
        toggles[2].SetIsOnWithoutNotify(true);
        toggles[0].SetIsOnWithoutNotify(true);
        Assert.Equal(toggles, group.ActiveToggles());

        toggles[1].GameObject.SetActive(false);

        Assert.Equal(new[] { toggles[0], toggles[2] }, group.ActiveToggles());
        Assert.True(group.AnyTogglesOn());
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_hidden_toggle_of_the_group_is_switched_off_too()
    {
        var (_, group, toggles, _) = StyleChoice();
        toggles[1].GameObject.SetActive(false);

        toggles[0].IsOn = true;
        // Shown again because ActiveToggles leaves hidden toggles out; only now would a toggle
        // that had wrongly stayed on appear in the list.
        toggles[1].GameObject.SetActive(true);

        Assert.Equal(new[] { toggles[0] }, group.ActiveToggles());
    }

    /// <summary>
    /// Out-of-range values go to the nearer end (1.5 becomes 1, -2 becomes 0), and whole numbers
    /// round to the nearest (3.4 becomes 3, 3.6 becomes 4). NaN, which no comparison could clamp,
    /// reads back as the minimum.
    /// </summary>
    [Theory]
    // min, max, whole numbers, value set → value read
    [InlineData(0f, 1f, false, 0.75f, 0.75f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(1f, 5f, true, float.NaN, 1f)]
    public void A_slider_keeps_its_value_in_range(float min, float max, bool whole, float set, float expected)
    {
        // The range and the whole-number flag are set before the value, so that the assignment
        // under test is judged by the final limits.
        var slider = new UiScene().World.CreateObject("sfxVolumeSlider").AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void A_slider_reports_changes_only()
    {
        var slider = new UiScene().World.CreateObject("musicVolumeSlider").AddComponent<Slider>();
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);

        slider.Value = 0.5f;
        slider.Value = 0.5f;
        // 7 is clamped to 1 and reported as 1. The next line then sets the value the slider
        // already has, so it reports nothing.
        slider.Value = 7f;
        slider.Value = 1f;
        slider.SetValueWithoutNotify(0.2f);

        Assert.Equal(new[] { 0.5f, 1f }, reported);
        Assert.Equal(0.2f, slider.Value);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_from_the_pointer()
    {
        var scene = new UiScene();
        var rect = scene.Place("musicVolumeSlider", new Vector2(300, 500), new Vector2(400, 40)); // x 100 … 500
        var slider = rect.GameObject.AddComponent<Slider>();
        var input = scene.World.Input;

        // The rect starts at X 100 and is 400 wide, so X 200 gives (200 - 100) / 400 = 0.25.
        input.UpdatePointer(new Vector2(200, 500), primaryDown: true);
        scene.World.Tick();
        Assert.Equal(0.25f, slider.Value, 3);
        input.UpdatePointer(new Vector2(700, 520), primaryDown: true); // dragged off its end
        scene.World.Tick();
        Assert.Equal(1f, slider.Value, 3);
        // The release position still counts: the tick that ends the drag moves the value to (400 -
        // 100) / 400 = 0.75.
        input.UpdatePointer(new Vector2(400, 520), primaryDown: false);
        scene.World.Tick();

        Assert.Equal(0.75f, slider.Value, 3);
    }

    /// <summary>
    /// Builds an unfocused field of 400 by 60 around the screen's centre with a limit of 8
    /// characters. A test has to tap it before typed text is accepted.
    /// </summary>
    private static (UiScene Scene, InputField Field, List<string> Changes, List<string> Ended) NameField()
    {
        var scene = new UiScene();
        var rect = scene.Place("Name Input", new Vector2(960, 540), new Vector2(400, 60));
        rect.GameObject.AddComponent<Image>();
        var field = rect.GameObject.AddComponent<InputField>();
        field.CharacterLimit = 8;
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);
        return (scene, field, changes, ended);
    }

    [Fact]
    public void A_tapped_input_field_takes_typed_text_up_to_its_limit_and_reports_the_end_of_editing()
    {
        var (scene, field, changes, ended) = NameField();
        var ui = scene.World.Ui;
        Assert.False(ui.TypeText("ignored"));

        scene.TapAt(new Vector2(960, 540));
        Assert.True(field.IsFocused);
        // The tab is dropped and the rest is cut to 8 characters, giving "Commande"; Backspace
        // then leaves "Command". Those are the last two reported changes, hence the index from the
        // end below.
        ui.TypeText("Comm\tander Jo");
        ui.Backspace();
        ui.SubmitFocused();

        Assert.Equal("Commande", changes[^2]);
        Assert.Equal("Command", field.Text);
        Assert.Equal(new[] { "Command" }, ended);
        Assert.False(field.IsFocused);
        Assert.False(ui.TypeText("more"));
    }

    [Fact]
    public void Tapping_elsewhere_ends_editing_and_a_hidden_field_takes_no_text()
    {
        var (scene, field, _, ended) = NameField();
        scene.TapAt(new Vector2(960, 540));
        scene.World.Ui.TypeText("Ana");

        // The field covers X 760 to 1160 and Y 510 to 570, so this point misses it and ends the
        // edit as a submit would.
        scene.TapAt(new Vector2(50, 50));
        Assert.Equal(new[] { "Ana" }, ended);
        Assert.False(field.IsFocused);

        scene.TapAt(new Vector2(960, 540));
        field.GameObject.SetActive(false);
        Assert.False(scene.World.Ui.TypeText("x"));
        Assert.Equal("Ana", field.Text);
    }

    [Fact]
    public void Setting_the_text_of_a_field_obeys_its_limit()
    {
        var (_, field, changes, _) = NameField();

        field.Text = "A very long commander name";

        Assert.Equal("A very l", field.Text);
        // A single report carries the shortened text, so listeners do not see the full string
        // first.
        Assert.Equal(new[] { "A very l" }, changes);
    }
}
