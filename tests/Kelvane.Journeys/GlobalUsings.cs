global using System.Numerics;
global using Kelvane.Engine;
global using Kelvane.Game.App;
global using Kelvane.Game.Common;
global using Kelvane.Injection;
global using Kelvane.LocalServer;
