// The tests speak to the engine and every part of the game by name; these are the namespaces nearly
// every test file opened for itself.
global using System.Numerics;
global using PizzaShop.Engine;
global using PizzaShop.Game.ads;
global using PizzaShop.Game.core;
global using PizzaShop.Game.day;
global using PizzaShop.Game.goals;
global using PizzaShop.Game.orders;
global using PizzaShop.Game.platform;
global using PizzaShop.Game.scenes;
global using PizzaShop.Game.shell;
global using PizzaShop.Game.shop;
