using Assets.Scripts.BoardItems.Views;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Particles;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// The board effect templates the item files name: a golden sparkle when an item is struck, a grey poof
/// when it leaves the board and a bigger orange blast for a bomb. Each is one burst of particles that
/// removes itself once the last particle has died.
/// </summary>
public static class BoardFxTemplates
{
    public const string Sparkle = "BoardFx_Sparkle";
    public const string Poof = "BoardFx_Poof";
    public const string Blast = "BoardFx_Blast";

    private readonly record struct Burst(float EmitSeconds, float Rate, float Lifetime, float Speed, float Size, Color Color);

    private static readonly (string Name, Burst Burst)[] Bursts =
    {
        (Sparkle, new Burst(0.1f, 240f, 0.4f, 2.4f, 0.08f, new Color(1f, 0.86f, 0.35f, 1f))),
        (Poof, new Burst(0.08f, 200f, 0.45f, 1.1f, 0.2f, new Color(0.86f, 0.88f, 0.92f, 0.8f))),
        (Blast, new Burst(0.12f, 500f, 0.6f, 3.6f, 0.16f, new Color(1f, 0.55f, 0.2f, 1f))),
    };

    /// <summary>Every board effect template by name.</summary>
    public static IReadOnlyDictionary<string, SceneObject> Build()
    {
        var templates = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (name, burst) in Bursts)
            templates[name] = Build(name, burst);
        return templates;
    }

    private static SceneObject Build(string name, Burst burst)
    {
        var root = Templates.Create(name);
        var particles = root.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.PlayOnAwake = true;
        particles.Duration = burst.EmitSeconds;
        particles.EmissionRate = burst.Rate;
        particles.StartLifetime = burst.Lifetime;
        particles.StartSpeed = burst.Speed;
        particles.StartSize = burst.Size;
        particles.StartColor = burst.Color;
        particles.SimulationSpace = ParticleSimulationSpace.Local;
        root.AddComponent<View_BoardItem_FX>().ParticleSystem = particles;
        return root;
    }
}
