/*
 * Makes TimelineGroup usable directly, adding nothing to its side-by-side timing.
 */
namespace Xaml.Media.Animation;

public class ParallelTimeline : TimelineGroup
{
}
