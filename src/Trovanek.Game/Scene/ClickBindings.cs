using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>
/// Click handlers for buttons found by name, gathered first and then tied to their buttons in one
/// walk over the scene: a walk per handler costs a match's set-up more than the rest of it. Each
/// button gets its handlers in the order they were gathered.
/// </summary>
internal sealed class ClickBindings
{
    private readonly List<(string Name, Action Action)> handlers = new();

    public ClickBindings On(string name, Action action)
    {
        handlers.Add((name, action));
        return this;
    }

    public void BindTo(World world)
    {
        if (world.Services.Get<BindingScope>()?.Objects is { } objects)
        {
            // Each button still gets its handlers in the order they were gathered.
            foreach (var (name, action) in handlers)
            {
                foreach (var obj in objects.Named(name))
                {
                    obj.GetComponent<Button>()?.OnClick.AddListener(action);
                }
            }
            return;
        }
        foreach (var obj in world.AllObjects())
        {
            foreach (var (name, action) in handlers)
            {
                if (obj.Name == name)
                {
                    obj.GetComponent<Button>()?.OnClick.AddListener(action);
                }
            }
        }
    }
}
