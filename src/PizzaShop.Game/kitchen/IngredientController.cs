using PizzaShop.Engine;
using PizzaShop.Game.orders;

namespace PizzaShop.Game.kitchen;

/// <summary>One ingredient bin; built with the kitchen. The day-end report reads what it spent today.</summary>
public abstract class IngredientController : Behaviour
{
    public IngredientType type;

    /// <summary>Dollars this play scene has spent on the bin's ingredient.</summary>
    public float totalDayConsuming;
}
