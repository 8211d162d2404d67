// The experiences keep scene singletons in statics (Config.Instance, ImageDownloader.Instance, the picture
// tables), so two scenes must never run at once in this process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
