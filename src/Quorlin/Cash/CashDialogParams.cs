using System.Globalization;

namespace Quorlin.Cash;

/// <summary>
/// Reads the parameters of the cash dialogs. Screens pass them as typed values or, when they name dialogs in
/// text, as strings ("Common"); anything unreadable falls back to the safe default instead of failing the dialog.
/// </summary>
internal static class CashDialogParams
{
    public static object? At(object?[]? parm, int index) => parm != null && index < parm.Length ? parm[index] : null;

    public static MakeMoneyShowType ShowType(object? value) => value switch
    {
        MakeMoneyShowType t => t,
        int i when Enum.IsDefined((MakeMoneyShowType)i) => (MakeMoneyShowType)i,
        string s when Enum.TryParse<MakeMoneyShowType>(s, false, out var t) && Enum.IsDefined(t) => t,
        _ => MakeMoneyShowType.Common,
    };

    public static decimal Amount(object? value) => value switch
    {
        decimal d => d,
        int i => i,
        long l => l,
        string s when decimal.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var d) => d,
        // Binary floating point would bring rounding noise into the balance; go through its shortest text.
        double f when double.IsFinite(f) => decimal.Parse(f.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture),
        float f when float.IsFinite(f) => decimal.Parse(f.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture),
        _ => 0m,
    };

    public static bool Flag(object? value) => value switch
    {
        bool b => b,
        string s => bool.TryParse(s, out var b) && b,
        _ => false,
    };
}
