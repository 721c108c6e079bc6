global using Kelvane.Engine;
global using Kelvane.Game.Analytics;
global using Kelvane.Game.App;
global using Kelvane.Injection;
