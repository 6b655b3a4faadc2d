namespace Trovanek.Platform.UI;

/// <summary>A one-line text entry. A tap focuses it; the World's UI feeds it typed characters.</summary>
public sealed class InputField : Selectable
{
    private string text = "";

    /// <summary>Cut to <see cref="CharacterLimit"/> (0 = no limit); a change raises <see cref="OnValueChanged"/>.</summary>
    public string Text
    {
        get => text;
        set => Set(value, notify: true);
    }

    /// <summary>Fills the field (a form opened with the current value) without telling the listeners.</summary>
    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    public int CharacterLimit { get; set; }
    public string Placeholder { get; set; } = "";
    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Enter pressed while the field has the keys: the entry is meant, not only left.</summary>
    public UiEvent<string> OnSubmit { get; } = new();
    public bool IsFocused { get; internal set; }

    protected internal override void OnDisable() => IsFocused = false;

    private void Set(string? requested, bool notify)
    {
        var next = requested ?? "";
        if (CharacterLimit > 0 && next.Length > CharacterLimit)
        {
            next = next[..CharacterLimit];
        }
        if (next == text)
        {
            return;
        }
        text = next;
        if (notify)
        {
            OnValueChanged.Invoke(next);
        }
    }
}
