using Qel.Core;
using Qel.Core.UI;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;
using Torvane.Engine.Scene.Particles;
using Torvane.Engine.UI;

namespace Assets.Scripts.UserProfiles.Views;

/// <summary>
/// One resource counter of the user bar: its name and visible balance, and, when that balance changes,
/// the income animation, a burst of particles and a tint of the count.
/// </summary>
public sealed class View_UserResource : TzView_Base
{
    public const string DefaultIncomeAnimationName = "Income";
    public const int IncomeParticleCount = 10;

    public List<UILabel> NameLabels = new();
    public List<UILabel> CountLabels = new();

    /// <summary>Where the collect effect of this resource flies to.</summary>
    public RectTransform? A2BTarget;

    public Buffer_UserResource UserResource;
    public bool IsNewIncome;
    public double DeltaVisualBalance;
    public Animator? Animator;
    public string IncomeAnimationName = DefaultIncomeAnimationName;
    public List<ParticleSystem> IncomeParticles = new();
    public View_ResourceAmountColorizer? ResourceAmountColorizer;

    /// <summary>
    /// False until the first entry arrives: the balance the game starts with is shown as it is, not
    /// celebrated as income at every start.
    /// </summary>
    [NotCloned] private bool _hasShownEntry;

    /// <summary>Stores the entry; a changed visible balance is announced as income at the refresh.</summary>
    public void SetViewData(Buffer_UserResource entry)
    {
        var isFirst = !_hasShownEntry;
        _hasShownEntry = true;
        if (!isFirst && !entry.VisualBalance.Equals(UserResource.VisualBalance))
        {
            IsNewIncome = true;
            DeltaVisualBalance = entry.VisualBalance - UserResource.VisualBalance;
        }
        UserResource = entry;
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        var name = ResourceNames.Of(UserResource.Type);
        foreach (var label in NameLabels)
        {
            if (!EngineObject.IsNull(label))
                label.SetText_String(name);
        }
        var count = ResourceAmountText.Format(UserResource.VisualBalance);
        foreach (var label in CountLabels)
        {
            if (!EngineObject.IsNull(label))
                label.SetText_String(count);
        }
        if (IsNewIncome && !EngineObject.IsNull(Animator))
            PlayIncome();
        IsNewIncome = false;
    }

    private void PlayIncome()
    {
        Animator!.Play(IncomeAnimationName);
        foreach (var particles in IncomeParticles)
        {
            if (!EngineObject.IsNull(particles))
                particles.Emit(IncomeParticleCount);
        }
        if (!EngineObject.IsNull(ResourceAmountColorizer))
            ResourceAmountColorizer.AnimateResourceChange(DeltaVisualBalance);
        CustomLogger.LogFormat("Income animation for {0} started. {1}", UserResource.Type, UserResource.VisualBalance);
    }
}
