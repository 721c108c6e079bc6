global using System.Diagnostics;
global using System.Numerics;
global using Kelvane.Desktop;
global using Kelvane.Engine;
global using Kelvane.Game.Common;
global using Kelvane.LocalServer.Steering;
global using Kelvane.Testing;
global using Figures = System.Collections.Generic.Dictionary<string, double>;
