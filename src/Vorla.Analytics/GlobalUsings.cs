global using System.Globalization;
global using Vorla.Core.ErrorHandling;
global using Vorla.Core.Tasks;
global using Vorla.Core.Util;
global using Vorla.Services.Track;
global using Taxonomy = Vorla.Services.Track.Taxonomy;
