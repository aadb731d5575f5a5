using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;
using Torvane.Engine.UI;

namespace Assets.Scripts.UserProfiles.Views;

/// <summary>
/// Tints a resource count when it changes: towards <see cref="IncreaseTint"/> for a rise and
/// <see cref="DecreaseTint"/> for a drop, fading back to <see cref="NormalColor"/> as the change decays.
/// It runs only while there is a change left to show and switches itself off below the threshold.
/// </summary>
public sealed class View_ResourceAmountColorizer : TzView_Base
{
    /// <summary>When resource count increased, we tint it with this color.</summary>
    public Color IncreaseTint = Color.Green;

    /// <summary>When resource count decreased, we tint it with this color.</summary>
    public Color DecreaseTint = Color.Red;

    /// <summary>Normal color for resource count.</summary>
    public Color NormalColor = Color.White;

    public float BalanceDamping = 0.9f;
    public float BalanceTreshold = 0.01f;
    public float Balance;

    /// <summary>The remaining change that maps to the start of <see cref="TintCurve"/>: with the default curve, the full <see cref="DecreaseTint"/>.</summary>
    public float MinBalance = -1f;

    /// <summary>The remaining change that maps to the end of <see cref="TintCurve"/>: with the default curve, the full <see cref="IncreaseTint"/>.</summary>
    public float MaxBalance = 1f;

    public AnimationCurve TintCurve = AnimationCurve.Linear01();
    public List<RichTextLabel> Labels = new();

    /// <summary>Adds a change to show and starts the fade.</summary>
    public void AnimateResourceChange(double deltaAmount)
    {
        Enabled = true;
        Balance += (float)deltaAmount;
        RefreshView();
    }

    protected override void Update()
    {
        base.Update();
        Balance -= Balance * BalanceDamping * Time.DeltaTime;
        if (MathF.Abs(Balance) < BalanceTreshold)
        {
            Balance = 0f;
            Enabled = false;
        }
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        var color = TintFor(Balance);
        foreach (var label in Labels)
        {
            if (!EngineObject.IsNull(label))
                label.Color = color;
        }
    }

    /// <summary>The colour of the count for a remaining change of <paramref name="balance"/>.</summary>
    public Color TintFor(float balance)
    {
        var range = MaxBalance - MinBalance;
        var t = TintCurve.Evaluate(range != 0f ? (balance - MinBalance) / range : 0.5f);
        if (t > 0.5f)
            return Color.Lerp(NormalColor, IncreaseTint, MathX.Clamp01((t - 0.5f) * 2f));
        if (t < 0.5f)
            return Color.Lerp(NormalColor, DecreaseTint, MathX.Clamp01((0.5f - t) * 2f));
        return NormalColor;
    }
}
