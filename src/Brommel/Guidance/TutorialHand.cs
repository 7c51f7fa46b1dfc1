using System.Collections;
using Cog;

namespace Brommel.Guidance;

/// <summary>A pointing hand that starts pointing only after the child has had time to try alone.</summary>
public sealed class TutorialHand : Component
{
    public const string IsPointingParameter = "isPointing";

    public float delay = 10f;

    protected override void OnEnable() => StartRoutine(ShowWithDelay(delay));

    public IEnumerator ShowWithDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        GetComponent<Animator>()?.SetBool(IsPointingParameter, true);
    }
}
