using Quillmarsh.DecorGallery;
using Quillmarsh.Gallery;

// Runs the decoration gallery in the real window and photographs its last frame.
return GalleryProgram.Run(args, "quillmarsh-decor-gallery", "Quillmarsh decorations", defaultFrames: 30, host => DecorScene.Build(host.World));
