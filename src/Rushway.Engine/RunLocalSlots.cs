/*
 * Numbers slots from 0 with one atomic counter shared by every RunLocal type.
 */
namespace Rushway.Engine;

internal static class RunLocalSlots
{
    private static int _next;
    public static int Next() => Interlocked.Increment(ref _next) - 1;
}
