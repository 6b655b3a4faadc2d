using Trovanek.Game.Match;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tests.SceneTests;

public sealed class MissingCollaboratorTests
{
    /// <summary>
    /// A component that cannot work without a manager stops the composition that forgot it, naming
    /// both, instead of carrying on and doing nothing when it is needed.
    /// </summary>
    [Theory]
    [InlineData("HQ", "HQController needs the scene's RTSCameraController, and the scene has none")]
    [InlineData("match controller", "GameManager needs the scene's TutorialManager, and the scene has none")]
    [InlineData("die", "Dice needs the scene's AudioManager, and the scene has none")]
    public void A_scene_without_a_required_manager_stops_at_the_component_that_needs_it(string component, string message)
    {
        var world = new World(1);
        var tuning = ShippedTuning.Value;
        var obj = world.CreateObject(component);

        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            _ = component switch
            {
                "HQ" => (Component)obj.AddComponent(new HQController { Tuning = tuning.HQ }),
                "match controller" => obj.AddComponent(new GameManager { Tuning = tuning.Match }),
                _ => obj.AddComponent(new Dice { Tuning = tuning.Dice }),
            };
        });

        Assert.Equal(message, error.Message);
    }
}
