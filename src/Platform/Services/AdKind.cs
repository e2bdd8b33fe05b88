/*
 * Tells whether an AdShow is a rewarded video or an interstitial.
 */
namespace Korvo.Platform.Services;

public enum AdKind
{
    Rewarded,
    Interstitial,
}
