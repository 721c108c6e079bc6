global using System.Globalization;
global using Vorla.Core.ErrorHandling;
global using Vorla.Core.Util;
