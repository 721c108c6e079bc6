global using Vorla.Core.ErrorHandling;
global using Vorla.Core.Tasks;
global using Vorla.Core.Util;
global using ITimer = Vorla.Core.Util.ITimer;
