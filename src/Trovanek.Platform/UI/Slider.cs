/*
 * Keeps a number within a range and tells listeners when it changes. Assignments, normalized
 * shares, pointer positions and range edits all end in Set, which limits the number, stores it and
 * only then raises the event. SetValueWithoutNotify takes the same path but stays silent.
 */
namespace Trovanek.Platform.UI;

public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;

    /// <summary>
    /// A range edit re-limits the value at once: from 0 in 0 … 1, setting MinValue to 5 gives 1,
    /// then MaxValue to 10 gives 5, with an event each time.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, notify: true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, notify: true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); } }
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Kept within the range (and whole when <see cref="WholeNumbers"/>); a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 … 1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (Math.Clamp(value, 0f, 1f) * (maxValue - minValue));
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>Sets the value from a pointer at this screen x, across the slider's width.</summary>
    internal void SetFromPointer(float screenX)
    {
        var rect = GetComponent<RectTransform>()?.GetScreenRect();
        if (rect is not { Width: > 0 } r)
        {
            return;
        }
        NormalizedValue = Math.Clamp((screenX - r.X) / r.Width, 0f, 1f);
    }

    private void Set(float requested, bool notify)
    {
        // Sorted because Math.Clamp throws when its lower limit exceeds the upper.
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        // Math.Clamp lets NaN through, and NaN equals nothing, so it would count as a change every
        // time.
        var next = float.IsNaN(requested) ? low : Math.Clamp(requested, low, high);
        if (wholeNumbers)
        {
            next = MathF.Round(next);
        }
        if (next == value)
        {
            return;
        }
        value = next;
        if (notify)
        {
            OnValueChanged.Invoke(next);
        }
    }
}
