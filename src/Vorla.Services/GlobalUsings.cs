global using System.Globalization;
global using Vorla.Core.ErrorHandling;
global using Vorla.Core.JsonUtil;
global using Vorla.Core.Net;
global using Vorla.Core.Tasks;
global using Vorla.Core.Util;
