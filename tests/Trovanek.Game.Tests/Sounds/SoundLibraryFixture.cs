using Trovanek.Game.Sounds;
using Trovanek.Platform.Audio;

namespace Trovanek.Game.Tests.Sounds;

/// <summary>Every sound of the game synthesised once for the tests that listen to them.</summary>
public sealed class SoundLibraryFixture
{
    public SoundLibraryFixture() => SoundBank.SynthesizeInto(Library);

    public ClipLibrary Library { get; } = new();
}

[CollectionDefinition(Name)]
public sealed class SoundLibraryCollection : ICollectionFixture<SoundLibraryFixture>
{
    public const string Name = "synthesised sounds";
}
