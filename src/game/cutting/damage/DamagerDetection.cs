namespace Corvane.Damages;

/// <summary>A damager that hits only when its <see cref="Damager.Damage"/> is called from outside (an editor list, say).</summary>
public class DamagerDetection : Damager
{
}
