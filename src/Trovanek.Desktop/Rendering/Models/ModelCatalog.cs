using Trovanek.Game.Scene;

namespace Trovanek.Desktop.Rendering.Models;

/// <summary>How a model kind is drawn besides its mesh.</summary>
public enum ModelLayer
{
    Opaque,

    /// <summary>Flat see-through overlays (tile markers): drawn after the solid scene, never batched.</summary>
    Overlay,
}

/// <summary>A model kind's mesh and how it is drawn; <see cref="CastsBlobShadow"/> puts a soft shadow under it.</summary>
public sealed record ModelDefinition(MeshData Mesh, ModelLayer Layer = ModelLayer.Opaque, bool CastsBlobShadow = false, float OverlayAlpha = 1f);

/// <summary>Every model kind the scene may ask for, built in code.</summary>
public static class ModelCatalog
{
    public static IReadOnlyDictionary<string, Func<ModelDefinition>> Builders { get; } = new Dictionary<string, Func<ModelDefinition>>
    {
        [ModelKinds.HQBase] = () => new(HeadquartersModels.Base()),
        [ModelKinds.HQFlagPole] = () => new(HeadquartersModels.FlagPole()),
        [ModelKinds.HQFlag] = () => new(HeadquartersModels.Flag()),
        [ModelKinds.HQHangar] = () => new(HeadquartersModels.Hangar()),
        [ModelKinds.HQRunway] = () => new(HeadquartersModels.Runway()),
        [ModelKinds.InfantryBody] = () => new(InfantryModels.Body(), CastsBlobShadow: true),
        [ModelKinds.InfantryRifle] = () => new(InfantryModels.Rifle()),
        [ModelKinds.InfantryLauncherInHand] = () => new(InfantryModels.LauncherInHand()),
        [ModelKinds.InfantryLauncherOnBack] = () => new(InfantryModels.LauncherOnBack()),
        [ModelKinds.RocketTruck] = () => new(VehicleModels.RocketTruck(), CastsBlobShadow: true),
        [ModelKinds.RocketTurntable] = () => new(VehicleModels.RocketTurntable()),
        [ModelKinds.RocketTubes] = () => new(VehicleModels.RocketTubes()),
        [ModelKinds.TankHull] = () => new(VehicleModels.TankHull(), CastsBlobShadow: true),
        [ModelKinds.TankTurret] = () => new(VehicleModels.TankTurret()),
        [ModelKinds.TankMachineGun] = () => new(VehicleModels.TankMachineGun()),
        [ModelKinds.Die] = () => new(PropModels.Die(), CastsBlobShadow: true),
        [ModelKinds.MarkerMove] = () => new(PropModels.Marker(Rgba.Hex(0x49C6FF), Rgba.Hex(0xBFEFFF), crosshair: false), ModelLayer.Overlay, OverlayAlpha: 0.45f),
        [ModelKinds.MarkerAttack] = () => new(PropModels.Marker(Rgba.Hex(0xFF4A3A), Rgba.Hex(0xFFC2B8), crosshair: true), ModelLayer.Overlay, OverlayAlpha: 0.5f),
        [ModelKinds.MarkerSelection] = () => new(PropModels.SelectionRing(), ModelLayer.Overlay, OverlayAlpha: 0.85f),
        [ModelKinds.MarkerStrikeRange] = () => new(PropModels.StrikeRange(), ModelLayer.Overlay, OverlayAlpha: 0.3f),
        [ModelKinds.Rocket] = () => new(PropModels.Rocket()),
        [ModelKinds.Shell] = () => new(PropModels.Shell()),
        [ModelKinds.Missile] = () => new(PropModels.Missile()),
        [ModelKinds.Bomb] = () => new(PropModels.Bomb()),
        [ModelKinds.CruiseMissile] = () => new(PropModels.CruiseMissile()),
        [ModelKinds.Fighter] = () => new(AirSeaModels.Fighter(), CastsBlobShadow: true),
        [ModelKinds.Cruiser] = () => new(AirSeaModels.Cruiser()),
        [ModelKinds.Helicopter] = () => new(AirSeaModels.Helicopter(), CastsBlobShadow: true),
        [ModelKinds.Parachute] = () => new(AirSeaModels.Parachute()),
        [ModelKinds.Landmine] = () => new(PropModels.Landmine()),
        [ModelKinds.DummyTarget] = () => new(PropModels.DummyTarget(), CastsBlobShadow: true),
        [ModelKinds.WreckTank] = () => new(VehicleModels.WreckTank(), CastsBlobShadow: true),
        [ModelKinds.WreckRocketTruck] = () => new(VehicleModels.WreckRocketTruck(), CastsBlobShadow: true),
        [ModelKinds.Board] = () => new(TerrainModels.Board()),
        [ModelKinds.Land] = () => new(TerrainModels.Land()),
    };

    /// <summary>Kinds whose every side may face the camera (the die tumbles): they keep their undersides.</summary>
    public static bool ShowsUnderside(string kind) => kind is ModelKinds.Die;

    /// <summary>Kinds that never move: always merged into the static batch, whatever their flag says.</summary>
    public static bool IsTerrain(string kind) => kind is ModelKinds.Board or ModelKinds.Land or ModelKinds.Sea;
}
