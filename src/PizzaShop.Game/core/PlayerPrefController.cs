using PizzaShop.Engine;

namespace PizzaShop.Game.core;

/// <summary>The wallet and the day counter, read and written straight through the save store.</summary>
public static class PlayerPrefController
{
    public static float GetDollar() => SaveStore.GetFloat(SaveKeys.playerDollar);

    public static void SetDollar(float dollars) => SaveStore.SetFloat(SaveKeys.playerDollar, dollars);

    /// <summary>The committed balance (stored under "playerActiveDollar").</summary>
    public static float GetActualDollar() => SaveStore.GetFloat(SaveKeys.playerActiveDollar);

    public static void SetActualDollar(float dollars) => SaveStore.SetFloat(SaveKeys.playerActiveDollar, dollars);

    public static int GetDiamond() => SaveStore.GetInt(SaveKeys.playerDimaond);

    public static void SetDiamond(int diamonds) => SaveStore.SetInt(SaveKeys.playerDimaond, diamonds);

    public static int GetDay() => SaveStore.GetInt(SaveKeys.playerDay);

    public static void SetDay(int day) => SaveStore.SetInt(SaveKeys.playerDay, day);
}
