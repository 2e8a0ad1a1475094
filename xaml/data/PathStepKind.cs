/*
 * The kind decides how PathStep reads its Text.
 */
namespace Xaml.Data;

internal enum PathStepKind
{
    Name,
    Attached,
    Index,
}
