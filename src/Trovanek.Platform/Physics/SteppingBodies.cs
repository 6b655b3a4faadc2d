using System.Numerics;

namespace Trovanek.Platform.Physics;

/// <summary>
/// The bodies a step looks at: all but the quiet ones, in the list's order. Most steps wake no
/// body, and then last step's list, thinned of those it left quiet, is the walk over every body.
/// </summary>
internal sealed class SteppingBodies
{
    private List<Rigidbody> stepping = new();
    private List<Rigidbody> last = new();
    private int seenBodiesVersion = -1;
    private bool bodyWoke;

    /// <summary>This step's bodies; the list holds still until the next collection.</summary>
    public List<Rigidbody> Current => stepping;

    /// <summary>A quiet body was woken: the next collection walks every body.</summary>
    public void NoteBodyWoke() => bodyWoke = true;

    /// <summary>Takes this step's bodies; true when the same ones are quiet as last step.</summary>
    public bool Collect(List<Rigidbody> bodies, int bodiesVersion)
    {
        (stepping, last) = (last, stepping);
        stepping.Clear();
        bool same;
        if (!bodyWoke && bodiesVersion == seenBodiesVersion)
        {
            // No body woke and none came or went: the quiet ones are last step's and those it
            // left quiet, so last step's list, thinned, is the walk over every body.
            foreach (var b in last)
            {
                if (!b.Quiet)
                {
                    stepping.Add(b);
                }
            }
            same = stepping.Count == last.Count;
        }
        else
        {
            foreach (var b in bodies)
            {
                if (!b.Quiet)
                {
                    stepping.Add(b);
                }
            }
            same = bodiesVersion == seenBodiesVersion && stepping.Count == last.Count;
            for (var i = 0; same && i < stepping.Count; i++)
            {
                same = stepping[i] == last[i];
            }
        }
        bodyWoke = false;
        seenBodiesVersion = bodiesVersion;
        return same;
    }

    /// <summary>A kinematic body left where it is, touching nothing and with nothing new about it.</summary>
    public static bool IsQuiet(Rigidbody body)
    {
        if (!body.IsKinematic || !body.Registered || !body.HasPreviousPose || body.Sleeping || body.QuietSteps != 0
            || body.SweepDelta != Vector3.Zero || body.Velocity != Vector3.Zero)
        {
            return false;
        }
        foreach (var own in body.OwnColliders)
        {
            if (own.TouchCount != 0 || own.ShapeVersion != own.DetectedShapeVersion)
            {
                return false;
            }
        }
        return true;
    }
}
