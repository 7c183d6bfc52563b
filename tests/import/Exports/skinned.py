# A lamp whose arm bends on an armature, posed away from its rest pose, under a parent that is turned and
# scaled. Writes skinned.glb beside itself.
import math
import os
import sys
import bpy

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from exporting import export  # noqa: E402

bpy.ops.wm.read_factory_settings(use_empty=True)

stand = bpy.data.objects.new("Stand", None)
bpy.context.scene.collection.objects.link(stand)
stand.rotation_euler = (0, 0, math.radians(40))
stand.scale = (1.2, 1.2, 1.2)

armature = bpy.data.objects.new("Rig", bpy.data.armatures.new("Rig"))
bpy.context.scene.collection.objects.link(armature)
armature.parent = stand
bpy.context.view_layer.objects.active = armature
bpy.ops.object.mode_set(mode="EDIT")
lower = armature.data.edit_bones.new("Lower")
lower.head, lower.tail = (0, 0, 0), (0, 0, 0.6)
upper = armature.data.edit_bones.new("Upper")
upper.head, upper.tail, upper.parent = (0, 0, 0.6), (0, 0, 1.2), lower
bpy.ops.object.mode_set(mode="OBJECT")

# A square column in rings, each ring held by the bone beside it.
rings, half = 7, 0.04
vertices = [(x * half, y * half, 1.2 * ring / (rings - 1)) for ring in range(rings) for x, y in ((-1, -1), (1, -1), (1, 1), (-1, 1))]
faces = [(4 * r + i, 4 * r + (i + 1) % 4, 4 * (r + 1) + (i + 1) % 4, 4 * (r + 1) + i) for r in range(rings - 1) for i in range(4)]
faces += [(3, 2, 1, 0), (4 * rings - 4, 4 * rings - 3, 4 * rings - 2, 4 * rings - 1)]
mesh = bpy.data.meshes.new("Arm")
mesh.from_pydata(vertices, [], faces)
arm = bpy.data.objects.new("Placeable_Bending lamp", mesh)
bpy.context.scene.collection.objects.link(arm)
arm.parent = armature
for bone in ("Lower", "Upper"):
    group = arm.vertex_groups.new(name=bone)
    for index, (_, _, z) in enumerate(vertices):
        weight = min(max((z - 0.45) / 0.3, 0), 1)
        group.add([index], weight if bone == "Upper" else 1 - weight, "REPLACE")
arm.modifiers.new("Rig", "ARMATURE").object = armature

armature.pose.bones["Upper"].rotation_mode = "XYZ"
armature.pose.bones["Upper"].rotation_euler = (math.radians(60), 0, 0)

export(__file__, export_animations=False)
