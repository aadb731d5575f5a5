using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// Fades and switches a whole subtree: <see cref="Alpha"/> multiplies the colours of every graphic
/// below, <see cref="Interactable"/> false makes the controls below non-interactable, and
/// <see cref="BlocksRaycasts"/> false lets the pointer pass through every graphic below.
/// Groups multiply down the hierarchy unless one ignores its parents.
/// </summary>
public sealed class CanvasGroup : SceneScript
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups at and above <paramref name="transform"/> allow interaction.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            var group = t.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }

        return true;
    }
}
