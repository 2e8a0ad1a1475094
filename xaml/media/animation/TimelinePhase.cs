/*
 * Tells where a moment falls for a timeline; one without a begin time stays in Before.
 */
namespace Xaml.Media.Animation;

internal enum TimelinePhase
{
    Before,
    Active,
    Ended,
}
