using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace DevServices;

/// <summary>
/// A segment of the game-configuration path: a game id or an advertising id, plain characters
/// only, and never one of the services' own first segments, so that "/openapi/v1.json" or a
/// mistyped "/leaderboard/tops" is not answered as a game configuration.
/// </summary>
public sealed partial class GameConfigSegment : IRouteConstraint
{
    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "leaderboard", "analytics", "openapi", "json", "v2", "status", "healthz", "docs", "access", "set_consent", "privacy", "consent", "terms", "request",
    };

    public bool Match(HttpContext? httpContext, IRouter? route, string routeKey, RouteValueDictionary values, RouteDirection routeDirection)
    {
        if (!values.TryGetValue(routeKey, out var v) || v is not string s) return false;
        if (routeKey == "gameId" && Reserved.Contains(s)) return false;
        return Plain().IsMatch(s);
    }

    [GeneratedRegex(@"^[A-Za-z0-9._~-]{1,100}$")]
    private static partial Regex Plain();
}
