using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Profile;

/// <summary>The flag chooser, locked below the unlock level, and the computer's flag.</summary>
public sealed partial class ProfileManager
{
    public const string FlagImageChild = "FlagImage";
    public const string FlagTextChild = "Text";
    public const float LockedFlagAlpha = 0.15f;

    /// <summary>The cover over the locked chooser, the grid of toggles named by their flags, and their group.</summary>
    public GameObject? flagsLocked;
    public GameObject? flagsGrid;
    public ToggleGroup? flagsToggleGroup;

    public void RefreshFlagsLockStatus()
    {
        if (Level < flagsUnlockLevel)
        {
            flagsLocked.Alive()?.SetActive(true);
            DisableFlagsGrid();
            return;
        }
        flagsLocked.Alive()?.SetActive(false);
        EnableFlagsGrid();
        var flag = FlagName;
        if (flag != ProfileKeys.TeamFlag && FlagToggle(flag) is { } chosen)
        {
            chosen.IsOn = true;
            FlagToggle(ProfileKeys.TeamFlag)?.IsOn = false;
        }
    }

    public void DisableFlagsGrid() => SetFlagsGridInteractable(false);

    public void EnableFlagsGrid() => SetFlagsGridInteractable(true);

    private void SetFlagsGridInteractable(bool interactable)
    {
        if (flagsGrid.Alive() is not { } grid)
        {
            return;
        }
        var alpha = interactable ? 1f : LockedFlagAlpha;
        foreach (var child in grid.Transform.Children)
        {
            var flag = child.GameObject;
            if (flag.Name == ProfileKeys.TeamFlag)
            {
                continue;
            }
            flag.GetComponent<Toggle>()?.Interactable = interactable;
            if (flag.Transform.Find(FlagImageChild)?.GameObject.GetComponent<Image>() is { } image)
            {
                image.Color = Color.White.WithAlpha(alpha);
            }
            if (flag.Transform.Find(FlagTextChild)?.GameObject.GetComponent<Text>() is { } text)
            {
                text.Color = text.Color.WithAlpha(alpha);
            }
        }
    }

    private Toggle? FlagToggle(string flagName) =>
        flagsGrid.Alive()?.Transform.Children.FirstOrDefault(c => c.GameObject.Name == flagName)?.GameObject.GetComponent<Toggle>();

    public void OnFlagSelectionChange()
    {
        var selected = flagsToggleGroup?.ActiveToggles().FirstOrDefault();
        if (selected is null)
        {
            World.Log.Warning("Selected Flag is null");
            return;
        }
        if (selected.GameObject.Name != FlagName)
        {
            FlagName = selected.GameObject.Name;
        }
    }

    /// <summary>Below the unlock level the computer shows its team banner too; above it, never the player's own flag.</summary>
    public string GetAIFlagName()
    {
        if (Level < flagsUnlockLevel || aiFlagNames.Length == 0)
        {
            return ProfileKeys.TeamFlag;
        }
        var own = FlagName;
        var pick = aiFlagNames[World.Random.Range(0, aiFlagNames.Length)];
        if (own == ProfileKeys.TeamFlag)
        {
            return pick;
        }
        // The tuning guarantees two different names, so this ends; the guard keeps a bad list from hanging the match.
        for (var tries = 0; pick == own && tries < 1000; tries++)
        {
            World.Log.Info("Repicking AI flag to prevent it being same as player flag");
            pick = aiFlagNames[World.Random.Range(0, aiFlagNames.Length)];
        }
        return pick;
    }
}
