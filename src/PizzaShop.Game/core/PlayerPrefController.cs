using System.Globalization;

namespace PizzaShop.Game.core;

/// <summary>
/// The wallet and the day counter, read and written straight through the save store. A balance that is
/// not a number (NaN or infinite, from a damaged save) reads as 0, logged once per key.
/// </summary>
public static class PlayerPrefController
{
    private static readonly EngineLocal<HashSet<string>> _reported = new();

    public static float GetDollar() => Money(SaveKeys.playerDollar);

    public static void SetDollar(float dollars) => SaveStore.SetFloat(SaveKeys.playerDollar, dollars);

    /// <summary>The committed balance (stored under "playerActiveDollar").</summary>
    public static float GetActualDollar() => Money(SaveKeys.playerActiveDollar);

    public static void SetActualDollar(float dollars) => SaveStore.SetFloat(SaveKeys.playerActiveDollar, dollars);

    public static int GetDiamond() => SaveStore.GetInt(SaveKeys.playerDimaond);

    public static void SetDiamond(int diamonds) => SaveStore.SetInt(SaveKeys.playerDimaond, diamonds);

    public static int GetDay() => SaveStore.GetInt(SaveKeys.playerDay);

    public static void SetDay(int day) => SaveStore.SetInt(SaveKeys.playerDay, day);

    private static float Money(string key)
    {
        float dollars = SaveStore.GetFloat(key);
        if (float.IsFinite(dollars)) return dollars;
        if (_reported.GetOrCreate(() => new HashSet<string>()).Add(key))
            Debug.LogWarning($"save: {key} holds {dollars.ToString(CultureInfo.InvariantCulture)}, not an amount of money; it reads as 0.");
        return 0f;
    }
}
