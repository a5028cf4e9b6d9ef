namespace Orvald.Kelvane.Regulon;

/// <summary>A child hook of a regime, told about every step of its life; called in the order the regime collected its hooks.</summary>
public interface IRegimeBehavior
{
    void LoadRegime();

    void UnloadRegime();

    void StartRegime();

    void StopRegime();

    void PauseRegime();

    void ResumeRegime();

    /// <summary>Once per frame while the regime runs on top of its stack.</summary>
    void UpdateRegime();

    /// <summary>On every physics step while the regime is started and has no operations.</summary>
    void FixedStepRegime();

    /// <summary>After every frame's update pass while the regime is started and has no operations.</summary>
    void PostUpdateRegime();
}
