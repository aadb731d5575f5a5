using System.Globalization;

namespace Assets.Scripts.UserProfiles.Views;

/// <summary>
/// How the user bar writes a balance: rounded to at most two decimals, in the invariant culture, so ten
/// rewards of 0.1 read "1" and never "0.9999999999999999". The stored balance keeps its full value.
/// </summary>
public static class ResourceAmountText
{
    public static string Format(double balance)
    {
        // Adding zero turns a rounded negative zero into zero, so a tiny debt never reads "-0".
        var rounded = Math.Round(balance, 2, MidpointRounding.AwayFromZero) + 0.0;
        return rounded.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
