namespace PizzaShop.Game.bot;

/// <summary>
/// How the bot plays: <see cref="careful"/> makes every order as asked; <see cref="sloppy"/> misses
/// shares, forgets a topping now and then and lets a customer wait too long, so the economy's spread shows.
/// </summary>
public enum BotStyle { careful, sloppy }
