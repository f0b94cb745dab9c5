namespace Corvane.Maplewisp;

/// <summary>The flag sprite code of each country; anything unknown shows the blank flag "BL".</summary>
public static class CountryCodes
{
    public const string Blank = "BL";

    public static string Code(this Country country) => country switch
    {
        Country.Argentina => "AR",
        Country.Brazil => "BR",
        Country.China => "CN",
        Country.England => "EN",
        Country.Italy => "IT",
        Country.Japan => "JP",
        Country.Portugal => "PT",
        Country.Russia => "RU",
        Country.Spain => "SP",
        Country.UnitedStates => "US",
        _ => Blank,
    };
}
