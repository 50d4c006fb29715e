namespace Oathbound.Client.Resources;

/// <summary>Why a preparation or size check gave up: the bundles (or "filelist") concerned and the last message.</summary>
public sealed record AssetBundleFailure(IReadOnlyList<string> Names, string Message);
