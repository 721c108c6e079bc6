global using System.Diagnostics.CodeAnalysis;
global using Kelvane.Engine;
global using Kelvane.Injection;
global using TrellLibrary.Caching;
global using TrellLibrary.Logging;
global using TrellLibrary.Network;
global using TrellLibrary.Scheduling;
global using TrellLibrary.Util;
